namespace Tumblo.Engine.UI;

/// <summary>Told when it becomes, or stops being, the current selection.</summary>
public interface ISelectHandler
{
    void OnSelect();
    void OnDeselect();
}
