using System.Globalization;
using System.Text;
using Tumblo.Core;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Play;

namespace Tumblo.Tests.Play;

/// <summary>
/// Small level maps written as Tiled JSON in the test: a floor whose top is at y = 2 m, and objects
/// placed in metres (y up). Built with the game's own kinds, as a level is.
/// </summary>
public sealed class PlayMap
{
    public const float FLOOR_TOP = 2f;
    const int WIDTH_TILES = 80, HEIGHT_TILES = 24;
    const float PX = 64f;

    readonly List<string> m_objects = new();
    int m_nextId = 1;

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
    static float PxY(float metres) => HEIGHT_TILES * 32 - metres * PX;

    public PlayMap()
    {
        // Floor and the level's edges.
        Rect("Ground", 0, 0, WIDTH_TILES * 0.5f, FLOOR_TOP);
        Rect("Border", -0.5f, 0, 0.5f, HEIGHT_TILES * 0.5f);
        Rect("Border", WIDTH_TILES * 0.5f, 0, 0.5f, HEIGHT_TILES * 0.5f);
    }

    /// <summary>A rectangle by its bottom-left corner and size, in metres.</summary>
    public PlayMap Rect(string kind, float x, float y, float w, float h, string props = "")
    {
        m_objects.Add($"{{\"id\":{m_nextId++},\"type\":\"{kind}\",\"x\":{F(x * PX)},\"y\":{F(PxY(y + h))},\"width\":{F(w * PX)},\"height\":{F(h * PX)},\"properties\":[{props}]}}");
        return this;
    }

    /// <summary>A point object at (x, y) metres, turned <paramref name="rotation"/> degrees clockwise as in Tiled.</summary>
    public PlayMap Point(string kind, float x, float y, string props = "", float rotation = 0)
    {
        m_objects.Add($"{{\"id\":{m_nextId++},\"type\":\"{kind}\",\"point\":true,\"x\":{F(x * PX)},\"y\":{F(PxY(y))},\"width\":0,\"height\":0,\"rotation\":{F(rotation)},\"properties\":[{props}]}}");
        return this;
    }

    /// <summary>A polyline object through the given points, in metres (y up); its origin is the first point.</summary>
    public PlayMap Polyline(string kind, (float x, float y)[] points, string props = "")
    {
        var (x0, y0) = points[0];
        var pts = string.Join(",", points.Select(p => $"{{\"x\":{F((p.x - x0) * PX)},\"y\":{F(-(p.y - y0) * PX)}}}"));
        m_objects.Add($"{{\"id\":{m_nextId++},\"type\":\"{kind}\",\"x\":{F(x0 * PX)},\"y\":{F(PxY(y0))},\"width\":0,\"height\":0,\"polyline\":[{pts}],\"properties\":[{props}]}}");
        return this;
    }

    /// <summary>Two walls a metre high on the floor, at <paramref name="left"/> and <paramref name="right"/> metres.</summary>
    public PlayMap Wall(float left, float right)
    {
        Rect("Wall", left - 0.5f, FLOOR_TOP, 0.5f, 1);
        return Rect("Wall", right, FLOOR_TOP, 0.5f, 1);
    }

    /// <summary>One property of an object, for the <c>props</c> of the methods above.</summary>
    public static string Prop(string name, object value)
    {
        var (type, text) = value switch
        {
            int i => ("int", i.ToString(CultureInfo.InvariantCulture)),
            float f => ("float", F(f)),
            bool b => ("bool", b ? "true" : "false"),
            _ => ("string", $"\"{value}\""),
        };
        return $"{{\"name\":\"{name}\",\"type\":\"{type}\",\"value\":{text}}}";
    }

    /// <summary>The id the next object added will get.</summary>
    public int nextId => m_nextId;

    /// <summary>A character standing on the floor (or at <paramref name="y"/> metres for its centre).</summary>
    public PlayMap Player(PlayerType type, float x, float? y = null)
    {
        float cy = y ?? FLOOR_TOP + CharacterBuilder.Radius(type) + 0.01f;
        m_objects.Add($"{{\"id\":{m_nextId++},\"type\":\"Player\",\"point\":true,\"x\":{F(x * PX)},\"y\":{F(PxY(cy))},\"width\":0,\"height\":0,\"properties\":[{{\"name\":\"playerType\",\"type\":\"int\",\"value\":{(int)type}}}]}}");
        return this;
    }

    /// <summary>A star floating with its centre at (<paramref name="x"/>, <paramref name="y"/>) metres.</summary>
    public PlayMap Star(float x, float y = FLOOR_TOP + 0.4f)
    {
        m_objects.Add($"{{\"id\":{m_nextId++},\"type\":\"ObjectStar\",\"point\":true,\"x\":{F(x * PX)},\"y\":{F(PxY(y))},\"width\":0,\"height\":0}}");
        return this;
    }

    /// <summary>A home whose door stands on the floor at <paramref name="x"/> metres, with its approach area from <paramref name="areaFrom"/> to <paramref name="areaTo"/>.</summary>
    public PlayMap Home(float x, float areaFrom, float areaTo)
    {
        int home = m_nextId++;
        m_objects.Add($"{{\"id\":{home},\"type\":\"ObjectHome\",\"point\":true,\"x\":{F(x * PX)},\"y\":{F(PxY(FLOOR_TOP))},\"width\":0,\"height\":0}}");
        return Rect("ObjectHomeChild", areaFrom, FLOOR_TOP, areaTo - areaFrom, 5, $"{{\"name\":\"m_home\",\"type\":\"object\",\"value\":{home}}}");
    }

    public PlayMap Config(string props)
    {
        m_objects.Add($"{{\"id\":{m_nextId++},\"type\":\"MapConfig\",\"point\":true,\"x\":32,\"y\":32,\"width\":0,\"height\":0,\"properties\":[{props}]}}");
        return this;
    }

    public string Json()
    {
        var sb = new StringBuilder();
        sb.Append("{\"type\":\"map\",\"version\":\"1.8\",\"orientation\":\"orthogonal\",\"renderorder\":\"right-down\",\"infinite\":false,");
        sb.Append($"\"width\":{WIDTH_TILES},\"height\":{HEIGHT_TILES},\"tilewidth\":32,\"tileheight\":32,\"nextlayerid\":2,\"nextobjectid\":{m_nextId},\"tilesets\":[],");
        sb.Append("\"layers\":[{\"type\":\"objectgroup\",\"id\":1,\"name\":\"objects\",\"visible\":true,\"opacity\":1,\"x\":0,\"y\":0,\"objects\":[");
        sb.Append(string.Join(",", m_objects));
        sb.Append("]}]}");
        return sb.ToString();
    }

    /// <summary>The faults the game's builder finds in the map (empty when it builds); warnings are left out.</summary>
    public IReadOnlyList<string> Faults() => Said(warnings: false);

    /// <summary>The warnings the game's builder gives about the map, which refuse nothing.</summary>
    public IReadOnlyList<string> Warnings() => Said(warnings: true);

    IReadOnlyList<string> Said(bool warnings)
    {
        var reader = new TiledMapReader();
        var map = reader.Read(Encoding.UTF8.GetBytes(Json()), "test.tmj");
        if (map is null) return warnings ? [] : reader.errors.Select(e => e.ToString()).ToList();
        var builder = new MapBuilder(LevelKinds.Create());
        builder.Build(map, "level-test");
        return builder.errors.Where(e => e.warning == warnings).Select(e => e.ToString()).ToList();
    }

    /// <summary>Builds the map as level content (a template outside every scene), named for the catalogue entry "test".</summary>
    public GameObject Template()
    {
        var reader = new TiledMapReader();
        var map = reader.Read(Encoding.UTF8.GetBytes(Json()), "test.tmj") ?? throw new InvalidOperationException(string.Join("\n", reader.errors));
        var builder = new MapBuilder(LevelKinds.Create());
        return builder.Build(map, LevelManager.LEVEL_PREFIX + "test") ?? throw new InvalidOperationException(string.Join("\n", builder.errors));
    }

    /// <summary>Builds the map into the running scene and returns its root.</summary>
    public GameObject Instantiate()
    {
        var reader = new TiledMapReader();
        var map = reader.Read(Encoding.UTF8.GetBytes(Json()), "test.tmj") ?? throw new InvalidOperationException(string.Join("\n", reader.errors));
        var builder = new MapBuilder(LevelKinds.Create());
        var root = builder.Build(map, "level-test") ?? throw new InvalidOperationException(string.Join("\n", builder.errors));
        return EngineObject.Instantiate(root);
    }
}
