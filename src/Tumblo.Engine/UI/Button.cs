namespace Tumblo.Engine.UI;

/// <summary>Calls its listeners when clicked, or pressed with Enter, Space or pad A while selected.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    [NonSerialized] public readonly UIEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }

    public void OnSubmit()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
