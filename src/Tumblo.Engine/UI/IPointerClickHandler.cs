namespace Tumblo.Engine.UI;

/// <summary>A component that receives PointerClick pointer events; events bubble up to the nearest parent that has one.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
