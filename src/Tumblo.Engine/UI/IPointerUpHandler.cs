namespace Tumblo.Engine.UI;

/// <summary>A component that receives PointerUp pointer events; events bubble up to the nearest parent that has one.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
