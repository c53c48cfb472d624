using Tumblo.Engine.Core;

namespace Tumblo.Play;

/// <summary>Gives terrain its solid collider from its outline.</summary>
public static class TerrainColliders
{
    public static void Add(GameObject go, TerrainShape shape, float friction)
    {
        // Filled in with the physics colliders.
        _ = go;
        _ = shape;
        _ = friction;
    }
}
