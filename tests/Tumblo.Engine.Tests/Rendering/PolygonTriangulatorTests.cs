/*
 * Checks that PolygonTriangulator turns an outline of n points into n − 2 triangles, given as flat
 * triples of indices into that outline. Simple outlines must be covered exactly, which SignedArea
 * proves by comparing turns and summed areas, and must need no forced clips. Outlines that cross
 * themselves have no such area to compare, so only the count, the index range and the use of every
 * corner are checked. Comb, Star and Scattered build the large inputs.
 */
using System.Numerics;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Tests.Rendering;

public sealed class PolygonTriangulatorTests
{
    /// <summary>
    /// Shoelace sum, positive when the points run counter-clockwise with y up; the modulo joins the
    /// last point to the first. The unit square gives (0 + 1 + 1 + 0) / 2 = 1.
    /// </summary>
    static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++) a += p[i].X * p[(i + 1) % p.Count].Y - p[(i + 1) % p.Count].X * p[i].Y;
        return a * 0.5f;
    }

    static Vector2[] Comb(int teeth)
    {
        // A base bar with narrow teeth up: every gap between teeth is a reflex pair.
        var pts = new List<Vector2> { new(0, 0), new(teeth * 2, 0) };
        // Teeth run from right to left because the base was walked from left to right; counting up
        // would make the outline cross itself. 40 teeth give 2 + 4 × 40 = 162 points.
        for (int t = teeth - 1; t >= 0; t--)
        {
            pts.Add(new(t * 2 + 1.5f, 1));
            pts.Add(new(t * 2 + 1.5f, 5));
            pts.Add(new(t * 2 + 0.5f, 5));
            pts.Add(new(t * 2 + 0.5f, 1));
        }
        return pts.ToArray();
    }

    static Vector2[] Star(int points, float inner)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Even corners lie on the unit circle and odd ones at the inner radius, so 1,500 star
            // points make 3,000 corners and 2,998 triangles.
            float a = i * MathF.PI / points, r = i % 2 == 0 ? 1 : inner;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    public static TheoryData<string, Vector2[]> SimpleOutlines => new()
    {
        { "square", new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) } },
        { "L", new Vector2[] { new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3) } },
        { "L clockwise", new Vector2[] { new(0, 3), new(1, 3), new(1, 1), new(3, 1), new(3, 0), new(0, 0) } },
        { "collinear points on the edges", new Vector2[] { new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(2, 2), new(1, 1), new(0, 2), new(0, 1) } },
        { "a repeated point", new Vector2[] { new(0, 0), new(2, 0), new(2, 0), new(2, 2), new(1, 0.5f), new(0, 2) } },
        { "comb of 40 teeth", Comb(40) },
        { "comb of 40 teeth clockwise", Comb(40).Reverse().ToArray() },
        { "star of 1,500 points", Star(1500, 0.3f) },
    };

    [Theory]
    [MemberData(nameof(SimpleOutlines))]
    public void A_simple_outline_becomes_n_minus_2_triangles_that_cover_it_exactly(string what, Vector2[] outline)
    {
        var t = new PolygonTriangulator();
        var tris = t.Triangulate(outline).ToArray();

        Assert.Equal((outline.Length - 2) * 3, tris.Length);
        Assert.All(tris, i => Assert.InRange(i, 0, outline.Length - 1));
        Assert.Equal(0, t.forcedClips);
        // Same turn as the outline for every triangle, and their areas add up to its area: no overlap, no gap.
        float sign = MathF.Sign(SignedArea(outline)), sum = 0;
        // The small negative allowance lets flat triangles through, which the collinear and
        // repeated points can produce with an area of zero or a rounding error beside it.
        for (int i = 0; i < tris.Length; i += 3)
        {
            float a = SignedArea(new[] { outline[tris[i]], outline[tris[i + 1]], outline[tris[i + 2]] });
            Assert.True(a * sign >= -1e-5f, $"{what}: triangle {i / 3} turns the wrong way ({a})");
            sum += MathF.Abs(a);
        }
        // The tolerance grows with the shape: the comb of 40 teeth has area 80 + 160 = 240, so the
        // sum may be off by 0.024.
        Assert.Equal(MathF.Abs(SignedArea(outline)), sum, MathF.Abs(SignedArea(outline)) * 1e-4f);
    }

    /// <summary>
    /// The bool tells whether forcedClips must be above zero. The signed area is no guide here: the
    /// two halves of the bow tie turn opposite ways and cancel to 0.
    /// </summary>
    public static TheoryData<string, Vector2[], bool> CrossingOutlines => new()
    {
        { "bow tie", new Vector2[] { new(0, 0), new(2, 2), new(2, 0), new(0, 2) }, false },
        { "figure of eight with a dent", new Vector2[] { new(0, 0), new(4, 4), new(4, 0), new(3, 2), new(0, 4) }, false },
        { "3,000 scattered points", Scattered(3000), true },
    };

    static Vector2[] Scattered(int n)
    {
        // A fixed seed gives the same tangle on each run, which the expected forced clips of that
        // row depend on.
        var rng = new Random(3);
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++) pts[i] = new Vector2((float)rng.NextDouble() * 100, (float)rng.NextDouble() * 100);
        return pts;
    }

    [Theory]
    [MemberData(nameof(CrossingOutlines))]
    public void An_outline_that_crosses_itself_still_gives_n_minus_2_triangles_of_its_own_points(string what, Vector2[] outline, bool runsOutOfEars)
    {
        var t = new PolygonTriangulator();
        var tris = t.Triangulate(outline).ToArray();
        Assert.Equal((outline.Length - 2) * 3, tris.Length);
        Assert.All(tris, i => Assert.InRange(i, 0, outline.Length - 1));
        // Tangled enough, no true ear is left at some point: corners are clipped anyway.
        Assert.True(runsOutOfEars == t.forcedClips > 0, $"{what}: {t.forcedClips} corners clipped without being ears");
        // Every corner is used, none twice in one triangle.
        Assert.Equal(outline.Length, tris.Distinct().Count());
        for (int i = 0; i < tris.Length; i += 3) Assert.Equal(3, new[] { tris[i], tris[i + 1], tris[i + 2] }.Distinct().Count());
    }

    /// <summary>
    /// Below three points the formula (n − 2) × 3 gives −6 or 0, so the triangulator has to return
    /// early with an empty result.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Fewer_than_three_points_give_no_triangles(int n)
        => Assert.True(new PolygonTriangulator().Triangulate(new Vector2[n]).IsEmpty);
}
