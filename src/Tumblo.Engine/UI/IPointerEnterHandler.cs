namespace Tumblo.Engine.UI;

/// <summary>A component that receives PointerEnter pointer events; events bubble up to the nearest parent that has one.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
