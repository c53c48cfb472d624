namespace Tumblo.Engine.UI;

/// <summary>A component that receives PointerDown pointer events; events bubble up to the nearest parent that has one.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
