namespace Tumblo.Engine.Rendering;

/// <summary>
/// Something that can draw debug shapes over the world (physics colliders, contacts). The painter is in
/// world space (y up, metres). Drawn after the world while <see cref="RenderSystem.debugDraw"/> is on.
/// </summary>
public interface IDebugDrawSource
{
    void DrawDebug(IPainter painter);
}
