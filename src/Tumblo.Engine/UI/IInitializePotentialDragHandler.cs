namespace Tumblo.Engine.UI;

/// <summary>A component that receives InitializePotentialDrag pointer events; events bubble up to the nearest parent that has one.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
