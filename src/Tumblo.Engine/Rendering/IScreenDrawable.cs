namespace Tumblo.Engine.Rendering;

/// <summary>Drawn in window pixels after the world (figures in the interface, overlays), lowest order first.</summary>
public interface IScreenDrawable
{
    int screenOrder { get; }
    void DrawScreen(IPainter painter);
}
