using Tumblo.Core;
using Tumblo.Engine.Core;

namespace Tumblo.Play;

// Stand-in until the real input lands on this branch.
public sealed class InputController : Component
{
    public static InputController? instance;
    public static event Action<PlayerType>? leftAction;
    public static event Action<PlayerType>? rightAction;
    public static event Action<bool, PlayerType>? jumpAction;
    public static event Action<PlayerType>? releaseMove;
    public static event Action<PlayerType>? switchAction;
    public PlayerType m_playerType;

    public void SwitchPlayer(PlayerType playerType) => m_playerType = playerType;

    internal static void Raise(int which, PlayerType t, bool held = false)
    {
        switch (which)
        {
            case 0: leftAction?.Invoke(t); break;
            case 1: rightAction?.Invoke(t); break;
            case 2: jumpAction?.Invoke(held, t); break;
            case 3: releaseMove?.Invoke(t); break;
            default: switchAction?.Invoke(t); break;
        }
    }
}
