namespace Tumblo.Engine.UI;

/// <summary>A component that receives BeginDrag pointer events; events bubble up to the nearest parent that has one.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
