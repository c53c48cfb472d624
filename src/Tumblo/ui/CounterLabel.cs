/*
 * Subscribes to one static MainController event, chosen by m_hearts, and writes each reported
 * value into m_text.
 */
using System.Globalization;
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.UI;
using Tumblo.Home;

namespace Tumblo.UI;

/// <summary>Keeps a coin or heart counter in step with the home hub while its screen lives.</summary>
public sealed class CounterLabel : Component
{
    public Text? m_text;
    public bool m_hearts;

    protected override void Awake()
    {
        // Later changes to m_hearts do not switch the subscription.
        if (m_hearts) MainController.updateHeartEvent += OnHearts;
        else MainController.updateCoinEvent += OnCoins;
    }

    protected override void OnDestroy()
    {
        // Removing a handler that was never added does nothing, so both go unconditionally; a
        // leftover one would keep this destroyed label referenced.
        MainController.updateHeartEvent -= OnHearts;
        MainController.updateCoinEvent -= OnCoins;
    }

    void OnCoins(int coins)
    {
        if (m_text is not null) m_text.text = GameUtils.CoinToString(coins);
    }

    void OnHearts(int hearts, Vector3? from)
    {
        if (m_text is not null) m_text.text = hearts.ToString(CultureInfo.InvariantCulture);
    }
}
