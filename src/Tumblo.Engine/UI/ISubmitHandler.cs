namespace Tumblo.Engine.UI;

/// <summary>Pressed from the keyboard or pad (Enter, Space, A) while selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
