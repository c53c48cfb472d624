/*
 * Tests the way from a Tiled map file to a tree of game objects, and the faults reported on that
 * way. Maps are composed as JSON with the MapFixture helpers and written to a file. They are then
 * either read first by Read and passed to Build, or given to BuildFile, which reads and builds in
 * one call. Registry supplies the object kinds whose factories make the objects. A build returns a
 * template root or, when there is a real fault, null; the builder's errors list holds the faults
 * and also mere warnings.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using static Tumblo.Engine.Tests.Content.MapFixture;

namespace Tumblo.Engine.Tests.Content;

public sealed class MapBuilderTests : IDisposable
{
    readonly MapFixture fx = new();
    readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        fx.Dispose();
    }

    /// <summary>
    /// Stands in the built tree as evidence: factories copy map properties into its fields, and the
    /// tests read them back.
    /// </summary>
    public sealed class Marker : Component
    {
        public string m_key = "";
        public float m_time;
        public GameObject? m_target;
        /// <summary>
        /// Counts wake-ups, so a test can tell a sleeping template (0) from a live copy (1).
        /// </summary>
        public int awakes;
        protected internal override void Awake() => awakes++;
    }

    /// <summary>
    /// Defines four kinds with different demands. Marker has a required key, a float with a default
    /// of 2 and an object reference; Ground and Path accept only certain shapes; Fussy has an enum
    /// and a float limited to 0 to 2. The fault texts expected below depend on these names,
    /// defaults and limits, so a change here changes them too.
    /// </summary>
    static MapKindRegistry Registry() => new MapKindRegistry()
        .Register(new MapKind("Marker", ctx =>
        {
            var go = ctx.CreateObject();
            var m = go.AddComponent<Marker>();
            m.m_key = ctx.GetString("m_key");
            m.m_time = ctx.GetFloat("m_time");
            return go;
        }, PropertySpec.String("m_key").Required(), PropertySpec.Float("m_time", 2f), PropertySpec.Object("m_target"))
        {
            // The reference is resolved in the link step and not in the factory, because the
            // target may come later in the map and not be built yet when the factory runs.
            link = (ctx, go) => go.GetComponent<Marker>()!.m_target = ctx.GetBuiltReference("m_target"),
        })
        .Register(new MapKind("Ground", ctx => ctx.CreateObject()) { shapes = new[] { TiledShape.Rectangle, TiledShape.Polygon } })
        .Register(new MapKind("Path", ctx => ctx.CreateObject()) { shapes = new[] { TiledShape.Polyline } })
        .Register(new MapKind("Fussy", ctx =>
        {
            // Reports a fault only its factory can find, as terrain does for a zero-size rectangle.
            if (ctx.size.X == 0) ctx.Error("needs a width");
            // Reporting an error does not end the factory. It still returns an object, and the
            // reported fault is what makes the build return null.
            var go = ctx.CreateObject();
            // Packs both properties into one number that a test can compare: the enum's index plus
            // the grip. Merry with the default grip gives 2 + 0.5 = 2.5.
            go.AddComponent<Marker>().m_time = (float)ctx.GetEnum<Mood>("mood") + ctx.GetFloat("grip");
            return go;
        }, PropertySpec.Enum("mood", Mood.Calm), PropertySpec.Float("grip", 0.5f).Within(0, 2)));

    /// <summary>
    /// The order matters, since maps may store a mood by its index and a fault message lists the
    /// names in this order.
    /// </summary>
    public enum Mood
    {
        Calm,
        Cross,
        Merry,
    }

    TiledMap Read(params System.Text.Json.Nodes.JsonObject[] objects)
    {
        var m = TiledMapReader.ReadFile(fx.Write("lvl.tmj", Map(objects)), out var errors);
        // Reading must be clean here, so any fault a test sees afterwards comes from the builder.
        Assert.Empty(errors);
        return m!;
    }

    [Fact]
    public void A_map_builds_a_sleeping_template_whose_copies_wake_with_links_in_place()
    {
        // Object 1 refers to object 2, which comes after it, so the link works only if it is made
        // once both exist.
        var map = Read(
            Obj(1, "Marker", 64, 256, 64, 64, "a", properties: new[] { Prop("m_key", "string", "door-1"), Prop("m_target", "object", 2) }),
            Obj(2, "Marker", 128, 256, 64, 64, "b", properties: Prop("m_key", "string", "x")),
            Obj(3, "Ground", 0, 288, 320, 32, "floor"));
        var builder = new MapBuilder(Registry());
        var root = builder.Build(map, "level-lvl");
        Assert.NotNull(root);
        Assert.True(root!.isTemplate);
        var a = root.transform.Find("objects/a")!.gameObject.GetComponent<Marker>()!;
        // The factory has added the component, but nothing may wake inside a template.
        Assert.Equal(0, a.awakes);
        Assert.Equal("door-1", a.m_key);
        Assert.Equal(2f, a.m_time);
        Assert.Equal("b", a.m_target!.name);
        // The rectangle's middle is at pixel (96, 288). At 64 pixels to a unit x becomes 1.5; y
        // counts upward, and 0.5 is half a unit above pixel row 320, the floor's lower edge.
        Assert.Equal(new Vector3(1.5f, 0.5f, 0), a.transform.position);

        var level = EngineObject.Instantiate(root);
        var copy = level.transform.Find("objects/a")!.gameObject.GetComponent<Marker>()!;
        Assert.Equal(1, copy.awakes);
        // The copied link must lead to the copy's own "b". A link still pointing at the template's
        // object would tie the level to something that never wakes.
        Assert.Same(level.transform.Find("objects/b")!.gameObject, copy.m_target);
    }

    [Fact]
    public void Every_fault_of_a_map_is_listed_and_nothing_is_built()
    {
        var pt = Obj(6, "Ground", 0, 0, name: "dot");
        // The point flag is set on the JSON node by hand, which turns the object into a shape that
        // Ground does not accept.
        pt["point"] = true;
        var map = Read(Obj(1, "Marker", 0, 0, name: "no-key"),
            Obj(2, "Marker", 0, 0, name: "typo", properties: new[] { Prop("m_key", "string", "k"), Prop("m_kye", "string", "k") }),
            Obj(3, "Marker", 0, 0, name: "bad-type", properties: new[] { Prop("m_key", "int", 3) }),
            Obj(4, "Spaceship", 0, 0, name: "alien"),
            Obj(5, "", 0, 0, name: "blank"), pt);
        var builder = new MapBuilder(Registry());
        // One faulty object is enough to refuse the whole map, yet checking goes on to the end so
        // that the list is complete.
        Assert.Null(builder.Build(map, "level-lvl"));
        var lines = builder.errors.Select(e => e.ToString()).ToList();
        // Each object has one fault, listed in map order. Object 2 does have its required key, so
        // the misspelt extra property is the only complaint about it.
        Assert.Equal(new[]
        {
            "lvl.tmj: object 1 \"no-key\": needs the property \"m_key\" (string)",
            "lvl.tmj: object 2 \"typo\": unknown property \"m_kye\" for a Marker",
            "lvl.tmj: object 3 \"bad-type\": property \"m_key\" should be string, not int",
            "lvl.tmj: object 4 \"alien\": unknown kind \"Spaceship\"",
            "lvl.tmj: object 5 \"blank\": has no kind: set its Class (Type in Tiled 1.8) to one of the game's object kinds",
            "lvl.tmj: object 6 \"dot\": a Ground must be drawn as rectangle or polygon, not as a point",
        }, lines);
    }

    [Fact]
    public void An_int_is_accepted_where_a_float_is_expected()
    {
        // The opposite of the "bad-type" object above: an int widens to a float without loss of
        // meaning, while an int for a string is refused.
        var map = Read(Obj(1, "Marker", 0, 0, properties: new[] { Prop("m_key", "string", "k"), Prop("m_time", "int", 3) }));
        var root = new MapBuilder(Registry()).Build(map, "level-x")!;
        Assert.Equal(3f, root.GetComponentInChildren<Marker>(true)!.m_time);
    }

    [Fact]
    public void Faults_of_reading_checking_and_building_come_in_one_run_in_map_order()
    {
        // This object gets its properties only after the map has been composed. The line expected
        // for object 7 shows that the map holds this same node and not an earlier copy.
        var late = Obj(7, "Marker", 0, 0, name: "late");
        var map = Map(
            Obj(1, "Fussy", 0, 0, name: "narrow"),
            Obj(2, "Marker", 0, 0, name: "ill", properties: new[] { Prop("m_key", "int", "seven") }),
            new JsonObject { ["id"] = 3, ["name"] = "ghost", ["template"] = "gone.tj", ["x"] = 0, ["y"] = 0 },
            Obj(4, "Spaceship", 0, 0, name: "alien"),
            Obj(5, "Fussy", 0, 0, 32, 32, name: "cross", properties: new[] { Prop("mood", "string", "Grumpy") }),
            Obj(6, "Fussy", 0, 0, 32, 32, name: "fine"),
            late);
        late["properties"] = new JsonArray { Prop("m_key", "string", "k"), Prop("m_time", "float", "soon") };
        var builder = new MapBuilder(Registry());
        // The faults come from different stages: objects 2, 3 and 7 have values or templates that
        // cannot be read, 4 and 5 fail against the registry, and 1 fails in its own factory. They
        // still come out sorted by place in the map rather than by stage.
        Assert.Null(builder.BuildFile(fx.Write("lvl.tmj", map), "level-lvl"));
        // Object 6 is sound and has no line. Object 2 is left without a usable key, but only the
        // unreadable value is reported, not a missing property as well.
        Assert.Equal(new[]
        {
            "lvl.tmj: object 1 \"narrow\": needs a width",
            "lvl.tmj: object 2 \"ill\": property \"m_key\" should be a whole number, but is \"seven\"",
            "lvl.tmj: object 3 \"ghost\": template \"gone.tj\" cannot be read (FileNotFound)",
            "lvl.tmj: object 4 \"alien\": unknown kind \"Spaceship\"",
            "lvl.tmj: object 5 \"cross\": property \"mood\" is \"Grumpy\", not one of Calm, Cross, Merry (or their index 0 to 2)",
            "lvl.tmj: object 7 \"late\": property \"m_time\" should be a number, but is \"soon\"",
        }, builder.errors.Select(e => e.ToString()));
    }

    /// <summary>
    /// Each row pairs JSON that overrides parts of a sound object with a piece of the expected
    /// message. Values such as 1e39 exceed the largest float, about 3.4e38, and so turn up as
    /// Infinity, while 2000000 is finite but beyond the limit of 1000000. The polygon through (0,
    /// 0), (32, 32) and (96, 96) has enough points but encloses nothing, as they lie on one line.
    /// </summary>
    public static TheoryData<string, string> Nonsense => new()
    {
        { """{"x":1e39}""", "its x Infinity is not a position within 1000000 pixels" },
        { """{"y":-1e300}""", "its y -Infinity is not a position within 1000000 pixels" },
        { """{"x":2000000}""", "its x 2000000 is not a position within 1000000 pixels" },
        { """{"width":1e300}""", "its width Infinity is not a size from 0 to 1000000 pixels" },
        { """{"height":-32}""", "its height -32 is not a size from 0 to 1000000 pixels" },
        { """{"polygon":[{"x":0,"y":0},{"x":1e39,"y":0},{"x":0,"y":32}]}""", "point 2 of its polygon (Infinity, 0) is not a position" },
        { """{"polygon":[{"x":0,"y":0},{"x":32,"y":32},{"x":96,"y":96}]}""", "its polygon has no area: its points lie on one line or on each other" },
        { """{"polygon":[{"x":5,"y":5},{"x":5,"y":5},{"x":5,"y":5},{"x":5,"y":5}]}""", "its polygon has no area" },
        { """{"polygon":[{"x":0,"y":0},{"x":32,"y":0}]}""", "its polygon has 2 point(s); a polygon needs at least three" },
        { """{"type":"Path","polyline":[{"x":7,"y":3},{"x":7,"y":3}]}""", "its polyline has no length: all its points lie on each other" },
        { """{"type":"Path","polyline":[{"x":7,"y":3}]}""", "its polyline has 1 point(s); a polyline needs at least two" },
        { """{"type":"Fussy","properties":[{"name":"grip","type":"float","value":-0.5}]}""", "property \"grip\" is -0.5, outside 0 to 2" },
        { """{"type":"Fussy","properties":[{"name":"grip","type":"float","value":1e30}]}""", "property \"grip\" is 1E+30, outside 0 to 2" },
        { """{"type":"Fussy","properties":[{"name":"mood","type":"int","value":3}]}""", "property \"mood\" is 3, not one of Calm, Cross, Merry" },
    };

    /// <summary>Positions, sizes and shapes that the physics could not use are faults, not silently dropped.</summary>
    [Theory]
    [MemberData(nameof(Nonsense))]
    public void Numbers_that_make_no_sense_refuse_the_map(string overrides, string expected)
    {
        // The base object is a valid Ground, so the fault can only come from the override. A row
        // may also replace the type and so change the kind.
        var o = Obj(1, "Ground", 32, 32, 64, 64, name: "thing");
        // A JSON node can have only one parent, so each value is cloned before it moves from the
        // parsed override to the object.
        foreach (var (key, value) in JsonNode.Parse(overrides)!.AsObject()) o[key] = value?.DeepClone();
        var builder = new MapBuilder(Registry());
        Assert.Null(builder.BuildFile(fx.Write("lvl.tmj", Map(o)), "level-lvl"));
        // One bad value must give one message, with no follow-up faults caused by it.
        var e = Assert.Single(builder.errors);
        Assert.StartsWith("lvl.tmj: object 1 \"thing\": ", e.ToString());
        Assert.Contains(expected, e.message);
    }

    [Fact]
    public void A_thin_sliver_far_out_and_a_bent_polyline_are_sound()
    {
        var sliver = Obj(1, "Ground", 900_000, 900_000);
        // The triangle is at most one pixel high but has an area of 5000 × 1 / 2 = 2500 square
        // pixels, and its position of 900,000 is within the limit. A check for empty polygons must
        // not lose so thin a shape to rounding far from the origin.
        sliver["polygon"] = Points((0, 0), (5000, 0), (5000, 1));
        var line = Obj(2, "Path", 0, 0);
        // The first two points coincide, but the third gives the line a length of 64 pixels. Only
        // a polyline whose points all coincide is refused.
        line["polyline"] = Points((0, 0), (0, 0), (64, 0));
        var builder = new MapBuilder(Registry());
        Assert.NotNull(builder.BuildFile(fx.Write("lvl.tmj", Map(sliver, line)), "level-lvl"));
        Assert.Empty(builder.errors);
    }

    // Tiled writes an enum as its name, or as its index when its custom type stores ints.
    [Theory]
    [InlineData("string", "\"Merry\"", 2f)]
    [InlineData("string", "\"cross\"", 1f)]
    [InlineData("int", "2", 2f)]
    [InlineData("string", "1", 1f)]
    [InlineData(null, null, 0f)]
    public void An_enum_is_read_from_its_name_or_its_index(string? type, string? value, float mood)
    {
        // The value is JSON text: "Merry" comes with its own quotes and parses to a string, while
        // a bare 1 parses to a number. The fourth row is thus a property declared as string that
        // holds a number. A null type means no property at all, so the default Calm applies.
        var props = type is null ? Array.Empty<JsonObject>() : new[] { Prop("mood", type, JsonNode.Parse(value!)) };
        var o = Obj(1, "Fussy", 0, 0, 32, 32, properties: props);
        if (type == "int") props[0]["propertytype"] = "Mood";
        var builder = new MapBuilder(Registry());
        var root = builder.BuildFile(fx.Write("lvl.tmj", Map(o)), "level-lvl");
        // Shows the builder's errors as the failure message, since a null root alone would not
        // tell why.
        Assert.True(root is not null, string.Join("\n", builder.errors));
        // The 0.5 is the default grip, which the factory adds to the enum's index.
        Assert.Equal(mood + 0.5f, root!.GetComponentInChildren<Marker>(true)!.m_time);
    }

    [Fact]
    public void A_tile_layer_is_a_warning_and_the_map_still_builds()
    {
        // The tile layer goes inside a group placed before the object layer, so the builder has to
        // look into groups to find it and must still build the objects after it.
        var map = Map(Obj(1, "Ground", 0, 288, 320, 32, "floor"));
        ((JsonArray)map["layers"]!).Insert(0, new JsonObject
        {
            ["type"] = "group",
            ["id"] = 3,
            ["name"] = "scenery",
            ["layers"] = new JsonArray { new JsonObject { ["type"] = "tilelayer", ["id"] = 2, ["name"] = "bricks", ["width"] = 10, ["height"] = 10, ["data"] = new JsonArray(Enumerable.Range(0, 100).Select(_ => (JsonNode?)JsonValue.Create(0)).ToArray()) } },
        });
        var builder = new MapBuilder(Registry());
        Assert.NotNull(builder.BuildFile(fx.Write("lvl.tmj", map), "level-lvl"));
        // Warnings share the list with faults, so a list that is not empty does not mean that the
        // build failed. The warning flag tells them apart.
        var e = Assert.Single(builder.errors);
        Assert.True(e.warning);
        Assert.Equal("lvl.tmj: warning: tile layer \"bricks\" is not used by the game; build terrain from objects", e.ToString());
    }

    [Theory]
    [InlineData("calm", null)]
    [InlineData(null, null)]
    [InlineData("stormy", "lvl.tmj: mood \"stormy\" is not calm")]
    public void Map_hooks_check_the_map_with_its_objects_then_act_on_the_built_root(string? mood, string? fault)
    {
        var json = Map(Obj(1, "Marker", 0, 0, name: "no-key"), Obj(2, "Ground", 0, 288, 320, 32, "floor"));
        if (mood is not null) json["properties"] = new System.Text.Json.Nodes.JsonArray(Prop("mood", "string", mood));
        var map = TiledMapReader.ReadFile(fx.Write("lvl.tmj", json), out var readErrors)!;
        Assert.Empty(readErrors);
        // Notes for each call of the hook whether a root existed: false for the check before
        // building, true for the call on the finished root.
        var seen = new List<bool>();
        var registry = Registry().RegisterMapHook(ctx =>
        {
            seen.Add(ctx.root is not null);
            // A map without the property reads as "calm", which is why the null row behaves like
            // the first one.
            var m = ctx.GetString("mood", "calm");
            if (m != "calm") ctx.Error($"mood \"{m}\" is not calm");
            else if (ctx.root is not null) ctx.root.AddComponent<Marker>().m_key = m;
        });

        // With a faulty object, a fault of the map itself is listed beside it and nothing is built.
        var builder = new MapBuilder(registry);
        Assert.Null(builder.Build(map, "level-lvl"));
        // Faults of the map as a whole come first, then the objects' in map order.
        var expected = new List<string>();
        if (fault is not null) expected.Add(fault);
        expected.Add("lvl.tmj: object 1 \"no-key\": needs the property \"m_key\" (string)");
        Assert.Equal(expected, builder.errors.Select(e => e.ToString()));
        // Object 1 lacks its key, so the build stops after the checks and the hook is not called a
        // second time, even when the mood itself is fine.
        Assert.Equal(new[] { false }, seen);

        // Removes the faulty object from the map already read and builds again with the same
        // builder. Now only the mood decides: "stormy" still stops after the check, while a calm
        // map goes on to the second call with a root.
        map.layers[0].objects.RemoveAt(0);
        seen.Clear();
        var root = builder.Build(map, "level-lvl");
        Assert.Equal(fault is null, root is not null);
        Assert.Equal(fault is null ? new[] { false, true } : new[] { false }, seen);
        // The marker on the root was added by the hook's second call, so its key proves that the
        // hook's changes end up in the returned template.
        if (root is not null) Assert.Equal("calm", root.GetComponent<Marker>()!.m_key);
    }
}
