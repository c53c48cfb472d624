using System.Numerics;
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

    public sealed class Marker : Component
    {
        public string m_key = "";
        public float m_time;
        public GameObject? m_target;
        public int awakes;
        protected internal override void Awake() => awakes++;
    }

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
            link = (ctx, go) => go.GetComponent<Marker>()!.m_target = ctx.GetBuiltReference("m_target"),
        })
        .Register(new MapKind("Ground", ctx => ctx.CreateObject()) { shapes = new[] { TiledShape.Rectangle, TiledShape.Polygon } });

    TiledMap Read(params System.Text.Json.Nodes.JsonObject[] objects)
    {
        var m = TiledMapReader.ReadFile(fx.Write("lvl.tmj", Map(objects)), out var errors);
        Assert.Empty(errors);
        return m!;
    }

    [Fact]
    public void A_map_builds_a_sleeping_template_whose_copies_wake_with_links_in_place()
    {
        var map = Read(
            Obj(1, "Marker", 64, 256, 64, 64, "a", properties: new[] { Prop("m_key", "string", "door-1"), Prop("m_target", "object", 2) }),
            Obj(2, "Marker", 128, 256, 64, 64, "b", properties: Prop("m_key", "string", "x")),
            Obj(3, "Ground", 0, 288, 320, 32, "floor"));
        var builder = new MapBuilder(Registry());
        var root = builder.Build(map, "level-lvl");
        Assert.NotNull(root);
        Assert.True(root!.isTemplate);
        var a = root.transform.Find("objects/a")!.gameObject.GetComponent<Marker>()!;
        Assert.Equal(0, a.awakes);
        Assert.Equal("door-1", a.m_key);
        Assert.Equal(2f, a.m_time);
        Assert.Equal("b", a.m_target!.name);
        Assert.Equal(new Vector3(1.5f, 0.5f, 0), a.transform.position);

        var level = EngineObject.Instantiate(root);
        var copy = level.transform.Find("objects/a")!.gameObject.GetComponent<Marker>()!;
        Assert.Equal(1, copy.awakes);
        Assert.Same(level.transform.Find("objects/b")!.gameObject, copy.m_target);
    }

    [Fact]
    public void Every_fault_of_a_map_is_listed_and_nothing_is_built()
    {
        var pt = Obj(6, "Ground", 0, 0, name: "dot");
        pt["point"] = true;
        var map = Read(Obj(1, "Marker", 0, 0, name: "no-key"),
            Obj(2, "Marker", 0, 0, name: "typo", properties: new[] { Prop("m_key", "string", "k"), Prop("m_kye", "string", "k") }),
            Obj(3, "Marker", 0, 0, name: "bad-type", properties: new[] { Prop("m_key", "int", 3) }),
            Obj(4, "Spaceship", 0, 0, name: "alien"),
            Obj(5, "", 0, 0, name: "blank"), pt);
        var builder = new MapBuilder(Registry());
        Assert.Null(builder.Build(map, "level-lvl"));
        var lines = builder.errors.Select(e => e.ToString()).ToList();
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
        var map = Read(Obj(1, "Marker", 0, 0, properties: new[] { Prop("m_key", "string", "k"), Prop("m_time", "int", 3) }));
        var root = new MapBuilder(Registry()).Build(map, "level-x")!;
        Assert.Equal(3f, root.GetComponentInChildren<Marker>(true)!.m_time);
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
        var seen = new List<bool>();
        var registry = Registry().RegisterMapHook(ctx =>
        {
            seen.Add(ctx.root is not null);
            var m = ctx.GetString("mood", "calm");
            if (m != "calm") ctx.Error($"mood \"{m}\" is not calm");
            else if (ctx.root is not null) ctx.root.AddComponent<Marker>().m_key = m;
        });

        // With a faulty object, a fault of the map itself is listed beside it and nothing is built.
        var builder = new MapBuilder(registry);
        Assert.Null(builder.Build(map, "level-lvl"));
        var expected = new List<string> { "lvl.tmj: object 1 \"no-key\": needs the property \"m_key\" (string)" };
        if (fault is not null) expected.Add(fault);
        Assert.Equal(expected, builder.errors.Select(e => e.ToString()));
        Assert.Equal(new[] { false }, seen);

        map.layers[0].objects.RemoveAt(0);
        seen.Clear();
        var root = builder.Build(map, "level-lvl");
        Assert.Equal(fault is null, root is not null);
        Assert.Equal(fault is null ? new[] { false, true } : new[] { false }, seen);
        if (root is not null) Assert.Equal("calm", root.GetComponent<Marker>()!.m_key);
    }
}
