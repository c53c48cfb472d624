using System.Numerics;
using Tumblo.Engine.Rendering;

namespace Tumblo.Objects;

/// <summary>Draws a saw's rail along its path, so the player sees where the blade will go.</summary>
public sealed class SawRail : Renderer
{
    public ObjectSaw? m_saw;

    [NonSerialized] Vector2[] m_world = [];

    protected override void Draw(IPainter painter)
    {
        var path = m_saw?.m_path;
        if (path is null || path.Length < 2) return;
        if (m_world.Length != path.Length) m_world = new Vector2[path.Length];
        var m = LocalToWorld(false);
        for (int i = 0; i < path.Length; i++) m_world[i] = Vector2.Transform(new Vector2(path[i].X, path[i].Y), m);
        HazardArt.Rail(painter, m_world);
    }
}
