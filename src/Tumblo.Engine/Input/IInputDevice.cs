namespace Tumblo.Engine.Input;

/// <summary>A source of input, polled once at the start of every frame to fill the input state.</summary>
public interface IInputDevice
{
    void Poll(InputState state);
}
