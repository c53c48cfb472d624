using System.Globalization;

namespace Tumblo.Bench;

/// <summary>
/// A benchmark's level map in Tiled's JSON: 400 × 40 tiles (200 × 20 m), objects placed in metres with
/// y up, one object layer.
/// </summary>
public sealed class BenchMap
{
    const int WIDTH_TILES = 400, HEIGHT_TILES = 40;

    readonly List<string> m_objects = new();
    int m_id = 1;

    public int count => m_objects.Count;

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    static float PxY(float metres) => HEIGHT_TILES * 32 - metres * 64;

    string Base(string kind, float x, float y) => $"\"id\":{m_id++},\"type\":\"{kind}\",\"x\":{F(x * 64)},\"y\":{F(PxY(y))}";

    /// <summary>A rectangle by its bottom-left corner and size.</summary>
    public BenchMap Rect(string kind, float x, float y, float w, float h)
    {
        m_objects.Add($"{{{Base(kind, x, y + h)},\"width\":{F(w * 64)},\"height\":{F(h * 64)}}}");
        return this;
    }

    /// <summary>A rectangle by its bottom-left corner and size, with properties.</summary>
    public BenchMap RectWith(string kind, float x, float y, float w, float h, string properties)
    {
        m_objects.Add($"{{{Base(kind, x, y + h)},\"width\":{F(w * 64)},\"height\":{F(h * 64)},\"properties\":[{properties}]}}");
        return this;
    }

    public BenchMap Point(string kind, float x, float y, string properties = "")
    {
        m_objects.Add($"{{{Base(kind, x, y)},\"point\":true,\"properties\":[{properties}]}}");
        return this;
    }

    /// <summary>A straight polyline of <paramref name="dx"/> metres to the right.</summary>
    public BenchMap Line(string kind, float x, float y, float dx)
    {
        m_objects.Add($"{{{Base(kind, x, y)},\"polyline\":[{{\"x\":0,\"y\":0}},{{\"x\":{F(dx * 64)},\"y\":0}}]}}");
        return this;
    }

    /// <summary>A polygon whose points are given in pixels from (x, y), as Tiled writes them.</summary>
    public BenchMap Polygon(string kind, float x, float y, string pixelPoints)
    {
        m_objects.Add($"{{{Base(kind, x, y)},\"polygon\":[{pixelPoints}]}}");
        return this;
    }

    /// <summary>The cow, the pig and the chick, <paramref name="spacing"/> metres apart from <paramref name="x"/>.</summary>
    public BenchMap Characters(float x, float y, float spacing)
    {
        for (int t = 0; t < 3; t++) Point("Player", x + t * spacing, y, $"{{\"name\":\"playerType\",\"type\":\"int\",\"value\":{t}}}");
        return this;
    }

    public string Json()
        => $"{{\"type\":\"map\",\"version\":\"1.8\",\"orientation\":\"orthogonal\",\"renderorder\":\"right-down\",\"infinite\":false,\"width\":{WIDTH_TILES},\"height\":{HEIGHT_TILES},\"tilewidth\":32,\"tileheight\":32,\"nextlayerid\":2,\"nextobjectid\":{m_id},\"tilesets\":[],\"layers\":[{{\"type\":\"objectgroup\",\"id\":1,\"name\":\"level\",\"visible\":true,\"opacity\":1,\"x\":0,\"y\":0,\"objects\":[{string.Join(",", m_objects)}]}}]}}";
}
