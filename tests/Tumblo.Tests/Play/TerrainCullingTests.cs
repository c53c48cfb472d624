/*
 * Changes one slab step by step and compares the renderer's world bounds with sizes worked out by
 * hand.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Tests.Play;

/// <summary>Terrain's culling box follows the piece when it moves, turns or is reshaped, though it is kept between frames.</summary>
public sealed class TerrainCullingTests : GameTest
{
    [Fact]
    public void The_box_follows_a_moved_turned_or_reshaped_piece()
    {
        var go = new GameObject("slab");
        var shape = go.AddComponent<TerrainShape>();
        shape.m_points = new[] { new Vector2(-1, -0.5f), new Vector2(1, -0.5f), new Vector2(1, 0.5f), new Vector2(-1, 0.5f) };
        shape.m_closed = true;
        var r = go.AddComponent<TerrainRenderer>();
        host.Step();

        Assert.True(r.TryGetWorldBounds(out var a));
        Assert.True(r.TryGetWorldBounds(out var same));
        Assert.Equal(a, same);
        // The outline reaches x = -1 and the box adds 0.3 on each side, hence -1.3, and 8.7 after
        // the move to 10.
        Assert.Equal(-1.3f, a.xMin, 3);

        go.transform.position = new Vector3(10, 0, 0);
        // No step runs between a change and the query, so the query itself must notice that the
        // kept box is out of date.
        Assert.True(r.TryGetWorldBounds(out var moved));
        Assert.Equal(8.7f, moved.xMin, 3);

        go.transform.localRotation = 90;
        Assert.True(r.TryGetWorldBounds(out var turned));
        // The width of 2 now stands upright: 2 + 2 × 0.3 = 2.6.
        Assert.Equal(2.6f, turned.height, 3);

        shape.m_points = new[] { new Vector2(-3, -0.5f), new Vector2(3, -0.5f), new Vector2(0, 2) };
        Assert.True(r.TryGetWorldBounds(out var reshaped));
        // The piece is still turned by 90 degrees, so its new width of 6 gives the height: 6 +
        // 0.6.
        Assert.Equal(6.6f, reshaped.height, 3);
    }
}
