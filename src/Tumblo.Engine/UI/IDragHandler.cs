namespace Tumblo.Engine.UI;

/// <summary>A component that receives Drag pointer events; events bubble up to the nearest parent that has one.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
