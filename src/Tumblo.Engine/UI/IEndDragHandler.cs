namespace Tumblo.Engine.UI;

/// <summary>A component that receives EndDrag pointer events; events bubble up to the nearest parent that has one.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
