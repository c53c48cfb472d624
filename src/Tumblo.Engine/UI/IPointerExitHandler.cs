namespace Tumblo.Engine.UI;

/// <summary>A component that receives PointerExit pointer events; events bubble up to the nearest parent that has one.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
