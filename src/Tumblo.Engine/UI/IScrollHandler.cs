namespace Tumblo.Engine.UI;

/// <summary>A component that receives Scroll pointer events; events bubble up to the nearest parent that has one.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
