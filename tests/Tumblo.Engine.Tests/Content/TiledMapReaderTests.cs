/*
 * Checks how Tiled JSON maps are read, converted to world coordinates, flattened and refused. Most
 * tests build a map with the MapFixture helpers, write it to the fixture's folder and pass it
 * through Load, which demands no errors, or Errors, which demands that no map comes back. Tests
 * that need raw text, a folder or flattened content call the reader directly. The fault tests
 * compare message text, so rewording a reader message means changing the expected strings here.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using static Tumblo.Engine.Tests.Content.MapFixture;

namespace Tumblo.Engine.Tests.Content;

public sealed class TiledMapReaderTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each case gets its own folder and
    /// fixed names such as "level.tmj" cannot clash.
    /// </summary>
    readonly MapFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Joins the errors into the assertion message, so an unexpected fault shows its text and not
    /// just a count.
    /// </summary>
    TiledMap Load(JsonNode map, string file = "level.tmj")
    {
        var m = TiledMapReader.ReadFile(fx.Write(file, map), out var errors);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return m!;
    }

    /// <summary>
    /// A map with faults must come back as null, not half read, so this checks for null before
    /// handing over the errors.
    /// </summary>
    IReadOnlyList<Tumblo.Engine.Content.ContentError> Errors(JsonNode map)
    {
        var m = TiledMapReader.ReadFile(fx.Write("broken.tmj", map), out var errors);
        Assert.Null(m);
        return errors;
    }

    /// <summary>
    /// Compares by distance, because dividing by the scale and rotating leave small float
    /// differences.
    /// </summary>
    static void Near(Vector2 want, Vector2 got) => Assert.True(Vector2.Distance(want, got) < 1e-4f, $"expected {want}, got {got}");

    // 64 px per metre; the map is 320 px high, so y = 320 px is the world's y = 0.
    [Theory]
    [InlineData("rect", 64, 256, 128, 64, 0, 2f, 0.5f)]
    [InlineData("ellipse", 0, 0, 64, 64, 0, 0.5f, 4.5f)]
    [InlineData("point", 32, 160, 0, 0, 0, 0.5f, 2.5f)]
    [InlineData("tile", 0, 320, 64, 64, 0, 0.5f, 0.5f)]
    [InlineData("rect", 0, 0, 128, 64, 90, -0.5f, 4f)]
    public void Shapes_land_at_their_world_centre_with_y_flipped(string shape, float x, float y, float w, float h, float rot, float cx, float cy)
    {
        // In the first case the pixel centre is (64 + 128/2, 256 + 64/2) = (128, 288), which gives
        // x = 128/64 = 2 and y = (320 - 288)/64 = 0.5. In the rotated case the offset from corner
        // to centre, (64, 32), turns clockwise to (-32, 64), which gives (-0.5, 4).
        var o = Obj(1, "K", x, y, w, h, rotation: rot);
        if (shape == "ellipse") o["ellipse"] = true;
        if (shape == "point") o["point"] = true;
        // The top bit marks a horizontal flip and the rest is tile id 1. A tile object is anchored
        // at its bottom left corner, so y = 320 with height 64 puts the centre at pixel 288, or
        // 0.5 m up.
        if (shape == "tile") o["gid"] = 0x80000001u;
        var map = Load(Map(o));
        var obj = map.FindObject(1)!;
        var geo = new TiledGeometry(map);
        Near(new Vector2(cx, cy), geo.Center(obj));
        // Tiled turns clockwise for positive angles while the y-up world turns the other way, so
        // the sign changes along with the y flip.
        Assert.Equal(-rot, TiledGeometry.Rotation(obj));
        if (shape == "tile")
        {
            Assert.Equal(TiledShape.Tile, obj.shape);
            Assert.Equal(1u, obj.gid);
            Assert.True(obj.flippedHorizontally);
        }
    }

    [Theory]
    [InlineData("polygon", false)]
    [InlineData("polygon", true)]
    [InlineData("polyline", false)]
    public void Polygon_points_are_read_in_file_order_in_either_winding(string key, bool clockwise)
    {
        var pts = new[] { (0f, 0f), (64f, 0f), (64f, -64f) };
        if (clockwise) Array.Reverse(pts);
        var arr = new JsonArray();
        foreach (var (px, py) in pts) arr.Add(new JsonObject { ["x"] = px, ["y"] = py });
        // Pixel (64, 320) is world (1, 0), the origin that the points are relative to.
        var o = Obj(3, "K", 64, 320);
        o[key] = arr;
        var map = Load(Map(o));
        var obj = map.FindObject(3)!;
        Assert.Equal(key == "polygon" ? TiledShape.Polygon : TiledShape.Polyline, obj.shape);
        var world = new TiledGeometry(map).WorldPoints(obj);
        Assert.Equal(3, world.Length);
        // The middle point (64, 0) is one metre right of the origin, so it lands at (2, 0). The y
        // offset is negated because file points count downwards.
        Near(new Vector2(1 + pts[1].Item1 / 64f, -pts[1].Item2 / 64f), world[1]);
    }

    [Fact]
    public void A_rotated_polygon_turns_about_its_origin()
    {
        // At y = 320 px the object's origin is the world's (0, 0), so the expected point is the
        // bare result of the rotation.
        var o = Obj(4, "K", 0, 320, rotation: 90);
        o["polygon"] = new JsonArray { new JsonObject { ["x"] = 0, ["y"] = 0 }, new JsonObject { ["x"] = 64, ["y"] = 0 }, new JsonObject { ["x"] = 0, ["y"] = -64 } };
        var map = Load(Map(o));
        var world = new TiledGeometry(map).WorldPoints(map.FindObject(4)!);
        // 90° clockwise on screen: a point one metre to the right ends one metre below.
        Near(new Vector2(0, -1), world[1]);
    }

    [Fact]
    public void Every_property_type_is_converted()
    {
        // The "ref" property needs an object with id 2 in the map; a reference to an absent id is
        // a fault and Load would fail.
        var target = Obj(2, "K", 0, 0);
        var o = Obj(1, "K", 0, 0, properties: new[]
        {
            Prop("s", "string", "hello"),
            Prop("i", "int", 7),
            Prop("f", "float", 2.5),
            Prop("b", "bool", true),
            Prop("c", "color", "#80ff0000"),
            Prop("file", "file", "../art/x.png"),
            Prop("ref", "object", 2),
            Prop("cls", "class", new JsonObject { ["speed"] = 3, ["on"] = true }),
        });
        var map = Load(Map(o, target));
        var p = map.FindObject(1)!.properties;
        Assert.Equal("hello", p.Find("s")!.value);
        Assert.Equal(7, p.Find("i")!.value);
        Assert.Equal(2.5f, p.Find("f")!.value);
        Assert.Equal(true, p.Find("b")!.value);
        // Colour text is ordered alpha, red, green, blue: "#80ff0000" has alpha 0x80 = 128 and
        // full red. Alpha is compared to three decimals.
        var c = (Color)p.Find("c")!.value;
        Assert.Equal(1f, c.r);
        Assert.Equal(128 / 255f, c.a, 3);
        Assert.Equal("../art/x.png", p.Find("file")!.value);
        Assert.Equal(2, p.Find("ref")!.value);
        // A class value becomes a nested property set. Its members carry no type of their own, so
        // the kind follows from the JSON value: a bare 3 is read as an int.
        var cls = (TiledProperties)p.Find("cls")!.value;
        Assert.Equal(3, cls.Find("speed")!.value);
        Assert.Equal(TiledPropertyType.Object, p.Find("ref")!.type);
    }

    [Fact]
    public void Newer_tiled_class_field_names_the_kind()
    {
        var o = Obj(1, "", 0, 0);
        // With "type" gone, the kind can come only from "class".
        o.Remove("type");
        o["class"] = "ObjectStar";
        Assert.Equal("ObjectStar", Load(Map(o)).FindObject(1)!.type);
    }

    [Fact]
    public void A_template_is_merged_under_the_instance()
    {
        // Written to the same folder as the map, because the instance names the template by a
        // relative path. It has to exist before Load runs.
        fx.Write("star.tj", new JsonObject
        {
            ["type"] = "template",
            ["object"] = new JsonObject
            {
                ["name"] = "star",
                ["type"] = "ObjectStar",
                ["width"] = 32,
                ["height"] = 32,
                ["ellipse"] = true,
                ["properties"] = new JsonArray { Prop("m_key", "string", "a"), Prop("m_time", "float", 1.5) },
            },
        });
        // Holds only what the instance overrides. Name, type, size and ellipse must come from the
        // template, while id and position come from here.
        var inst = new JsonObject
        {
            ["id"] = 9,
            ["template"] = "star.tj",
            ["x"] = 64,
            ["y"] = 64,
            ["properties"] = new JsonArray { Prop("m_key", "string", "b") },
        };
        var obj = Load(Map(inst)).FindObject(9)!;
        Assert.Equal("ObjectStar", obj.type);
        Assert.Equal("star", obj.name);
        Assert.Equal(TiledShape.Ellipse, obj.shape);
        Assert.Equal(32, obj.width);
        Assert.Equal(64, obj.x);
        // Properties merge by name: the instance's "b" replaces the template's "a", while m_time,
        // which the instance does not mention, keeps 1.5.
        Assert.Equal("b", obj.properties.Find("m_key")!.value);
        Assert.Equal(1.5f, obj.properties.Find("m_time")!.value);
    }

    [Fact]
    public void Tile_layers_decode_csv_and_compressed_base64()
    {
        // One entry for each cell of the 10 × 10 layer, row by row. Setting the first and last
        // cells makes a shifted or shortened read show up.
        var cells = new uint[100];
        cells[0] = 1;
        // Tile id 2 with a flag bit set high above it. The layer keeps the raw value, flag
        // included, as the last assertion shows.
        cells[99] = 0x40000002;
        var raw = cells.SelectMany(BitConverter.GetBytes).ToArray();
        using var ms = new MemoryStream();
        // The compressor must be disposed before ms is read, since disposing writes out the last
        // block and checksum. The final argument leaves ms open.
        using (var z = new System.IO.Compression.ZLibStream(ms, System.IO.Compression.CompressionLevel.Fastest, true)) z.Write(raw);
        var map = Map();
        ((JsonArray)map["tilesets"]!).Add(new JsonObject { ["firstgid"] = 1, ["name"] = "earth", ["tilewidth"] = 32, ["tileheight"] = 32, ["tilecount"] = 4, ["columns"] = 2 });
        ((JsonArray)map["layers"]!).Add(new JsonObject
        {
            ["type"] = "tilelayer",
            ["id"] = 2,
            ["name"] = "ground",
            ["width"] = 10,
            ["height"] = 10,
            ["encoding"] = "base64",
            ["compression"] = "zlib",
            ["data"] = Convert.ToBase64String(ms.ToArray()),
        });
        var m = Load(map);
        // Map() already puts an object layer in the list, so the tile layer is picked by kind and
        // not by index.
        var layer = m.layers.Single(l => l.kind == TiledLayerKind.Tiles);
        Assert.Equal(1u, layer.tiles[0]);
        Assert.Equal(0x40000002u, layer.tiles[99]);
    }

    /// <summary>
    /// Pairs of raw file text and a part of the expected message. The first text breaks off inside
    /// the layers array. The texts also leave out width and height, so the expected error may not
    /// be the only one.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """{"type":"map","orientation":"orthogonal","tilewidth":32,"tileheight":32,"layers":[""", "not valid JSON" },
        { """{"type":"map","orientation":"isometric","tilewidth":32,"tileheight":32,"layers":[]}""", "orientation \"isometric\" is not supported" },
        { """{"type":"map","orientation":"orthogonal","infinite":true,"tilewidth":32,"tileheight":32,"layers":[]}""", "infinite maps are not supported" },
        { """{"type":"map","orientation":"orthogonal","tilewidth":32,"tileheight":32}""", "no \"layers\" array" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Damaged_maps_are_refused_with_a_clear_message(string json, string expected)
    {
        var m = TiledMapReader.ReadFile(fx.WriteText("bad.tmj", json), out var errors);
        Assert.Null(m);
        // The error text starts with the bare file name, without the temporary folder, so the
        // expected strings do not depend on where the test runs.
        Assert.Contains(errors, e => e.ToString().StartsWith("bad.tmj: ") && e.message.Contains(expected));
    }

    [Theory]
    [InlineData("int", "\"seven\"", "property \"p\" should be a whole number, but is \"seven\"")]
    [InlineData("float", "true", "property \"p\" should be a number, but is true")]
    [InlineData("bool", "1", "property \"p\" should be true or false, but is 1")]
    [InlineData("color", "\"red\"", "property \"p\" should be a colour")]
    [InlineData("object", "-3", "property \"p\" should be an object reference")]
    [InlineData("vector", "1", "property \"p\" has unknown type \"vector\"")]
    public void Ill_typed_properties_name_the_map_object_and_property(string type, string value, string expected)
    {
        // The value is parsed as JSON text, so "\"seven\"" becomes a string and 1 a number.
        // Parsing keeps the wrong kind intact all the way into the map file.
        var o = Obj(5, "K", 0, 0, name: "lever", properties: Prop("p", type, JsonNode.Parse(value)));
        // One bad property must give exactly one error, without follow-on faults.
        var e = Assert.Single(Errors(Map(o)));
        Assert.Equal(5, e.objectId);
        Assert.StartsWith("broken.tmj: object 5 \"lever\": ", e.ToString());
        Assert.Contains(expected, e.message);
    }

    [Fact]
    public void Broken_references_and_missing_templates_are_reported()
    {
        var a = Obj(1, "K", 0, 0, name: "area", properties: Prop("m_home", "object", 42));
        var b = new JsonObject { ["id"] = 2, ["template"] = "missing.tj", ["x"] = 0, ["y"] = 0 };
        // No old.tx is written either, yet the expected message is about XML and not about a
        // missing file, so the extension has to be judged first.
        var c = new JsonObject { ["id"] = 3, ["template"] = "old.tx", ["x"] = 0, ["y"] = 0 };
        // The three faults sit on different objects and must all come from one read, so the reader
        // may not stop at the first. Objects 2 and 3 have no name and are labelled by id alone.
        var errors = Errors(Map(a, b, c)).Select(e => e.ToString()).ToList();
        Assert.Contains(errors, e => e.Contains("object 1 \"area\": property \"m_home\" refers to object 42"));
        Assert.Contains(errors, e => e.Contains("object 2: template \"missing.tj\" cannot be read"));
        Assert.Contains(errors, e => e.Contains("object 3: template \"old.tx\" is in XML form"));
    }

    [Fact]
    public void A_flattened_map_reads_the_same_without_its_template_files()
    {
        fx.Write("star.tj", new JsonObject
        {
            ["type"] = "template",
            ["object"] = new JsonObject
            {
                ["name"] = "star",
                ["type"] = "ObjectStar",
                ["width"] = 32,
                ["height"] = 32,
                ["properties"] = new JsonArray { Prop("m_key", "string", "a"), Prop("m_time", "float", 1.5) },
            },
        });
        var inst = new JsonObject { ["id"] = 9, ["template"] = "star.tj", ["x"] = 64, ["y"] = 64, ["properties"] = new JsonArray { Prop("m_key", "string", "b") } };
        var path = fx.Write("lvl.tmj", Map(inst));
        // Flattening needs star.tj on disk, so it has to run before the deletion on the next line.
        var flat = TiledMapFlattener.Flatten(path);
        File.Delete(Path.Combine(fx.folder, "star.tj"));
        var reader = new TiledMapReader();
        // The test never creates this path; the reader works from the content it is given, and
        // with star.tj deleted it has no template to open.
        var map = reader.Read(flat, "bundle/lvl.tmj");
        Assert.Empty(reader.errors);
        var obj = map!.FindObject(9)!;
        // The casts unbox, which demands the exact type: a number stored as a double would throw
        // here.
        Assert.Equal(("ObjectStar", 32f, "b", 1.5f), (obj.type, obj.width, (string)obj.properties.Find("m_key")!.value, (float)obj.properties.Find("m_time")!.value));
        // The link itself must be gone, or reading the flattened map would look for the template
        // again.
        Assert.Null(obj.template);
    }

    // Real levels are wide and low: the y flip must take the map's own height, in its own tile size.
    [Theory]
    [InlineData(60, 17, 32, 32, 64, 480, 1.5f, 0.75f)]
    [InlineData(10, 40, 32, 32, 64, 1216, 1.5f, 0.75f)]
    [InlineData(20, 10, 32, 16, 0, 96, 0.5f, 0.75f)]
    public void Y_is_flipped_about_the_height_of_a_map_that_is_not_square(int w, int h, int tw, int th, float x, float y, float cx, float cy)
    {
        // In the first case the map is 17 × 32 = 544 px high and the centre is at 480 + 16 = 496,
        // so y = 48/64 = 0.75. In the last the tiles are 16 px high, so the height is 160 and y =
        // (160 - 112)/64 = 0.75. The scale stays 64 px per metre whatever the tile size.
        var map = Load(Sized(Map(Obj(1, "K", x, y, 64, 32)), w, h, tw, th));
        Assert.Equal(h * th, map.pixelHeight);
        Near(new Vector2(cx, cy), new TiledGeometry(map).Center(map.FindObject(1)!));
    }

    [Theory]
    [InlineData("map.tmx", "<?xml version=\"1.0\"?><map/>", "save the map as JSON (.tmj)")]
    [InlineData("map.tmj", "\uFEFF  <?xml version=\"1.0\"?><map/>", "save the map as JSON (.tmj)")]
    [InlineData("folder.tmj", null, "is a folder")]
    public void A_map_in_xml_or_a_folder_is_named_for_what_it_is(string file, string? text, string expected)
    {
        // The second case has a .tmj name but starts with a byte order mark and spaces before the
        // XML, so it can be recognised only by its content.
        var path = Path.Combine(fx.folder, file);
        // A null text stands for a folder that bears the name of a map.
        if (text is null) Directory.CreateDirectory(path);
        else File.WriteAllText(path, text);
        Assert.Null(TiledMapReader.ReadFile(path, out var errors));
        var e = Assert.Single(errors);
        Assert.StartsWith(file + ": ", e.ToString());
        Assert.Contains(expected, e.message);
    }

    [Fact]
    public void A_failing_template_is_reported_for_every_instance()
    {
        // Odd ids use the missing template and even ids the XML one. The repeats would expose a
        // reader that remembers a failed template and reports it only for its first user.
        JsonObject Inst(int id, string template) => new() { ["id"] = id, ["name"] = "n" + id, ["template"] = template, ["x"] = 0, ["y"] = 0 };
        var errors = Errors(Map(Inst(1, "missing.tj"), Inst(2, "old.tx"), Inst(3, "missing.tj"), Inst(4, "old.tx"), Inst(5, "missing.tj")));
        // Errors are expected in the order of the objects in the file, not grouped by template.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, errors.Select(e => e.objectId!.Value));
        Assert.All(errors.Where(e => e.objectId % 2 == 1), e => Assert.Contains("template \"missing.tj\" cannot be read", e.message));
        Assert.All(errors.Where(e => e.objectId % 2 == 0), e => Assert.Contains("template \"old.tx\" is in XML form", e.message));
    }

    /// <summary>
    /// Holds the field to spoil, its value and a part of the expected message; null means the field
    /// is left out. The values aim at silent conversion: 4294967297 is 2^32 + 1 and would wrap to
    /// the valid id 1, 1e39 is beyond the range of a float, and 40000 tiles × 32 = 1280000 px
    /// passes the 1000000 px limit although the count itself fits an int.
    /// </summary>
    public static TheoryData<string, JsonNode?, string> BadNumbers => new()
    {
        { "width", 10_000_000_000, "the map's \"width\" of 10000000000 tiles of 32 pixels is larger than 1000000 pixels" },
        { "width", "wide", "the map's \"width\" is \"wide\"; it must be a whole number of tiles from 1 up" },
        { "height", 40_000, "the map's \"height\" of 40000 tiles of 32 pixels is larger than 1000000 pixels" },
        { "width", 0, "the map's \"width\" is 0" },
        { "height", 2.5, "the map's \"height\" is 2.5" },
        { "height", null, "the map has no \"height\"" },
        { "id", 4_294_967_297, "object 4294967297 \"thing\": its id is not a whole number from 1 to 2147483647" },
        { "id", 0, "object 0 \"thing\": its id is not a whole number" },
        { "id", null, "an object \"thing\" has no id" },
        { "float", 1e39, "property \"p\" should be a number, but is 1E+39" },
    };

    [Theory]
    [MemberData(nameof(BadNumbers))]
    public void Numbers_that_overflow_are_faults_not_wrapped_or_zeroed(string field, JsonNode? value, string expected)
    {
        var o = Obj(1, "K", 0, 0, name: "thing");
        var map = Map(o);
        // "id" and "float" change the object, which is already inside the map, so the map sees the
        // change. The other fields belong to the map itself.
        switch (field)
        {
            case "id" when value is null: o.Remove("id"); break;
            case "id": o["id"] = value; break;
            case "float": o["properties"] = new JsonArray { Prop("p", "float", value) }; break;
            default:
                // Removing the field makes it truly absent; assigning null would write a JSON null
                // instead.
                if (value is null) map.Remove(field);
                else map[field] = value;
                break;
        }
        var errors = Errors(map).Select(e => e.ToString()).ToList();
        Assert.Contains(errors, e => e.StartsWith("broken.tmj: ") && e.Contains(expected));
    }

    [Fact]
    public void A_tile_id_that_no_tileset_holds_is_a_fault()
    {
        var cells = new JsonArray();
        // The tileset holds ids 1 to 4. Cell 12 has id 5 and cell 40 has id 9 under a flip bit, so
        // both are unknown. The rest are empty or hold id 4 with a flag, which is valid once the
        // flag is masked off.
        for (int i = 0; i < 100; i++) cells.Add(i == 12 ? 5 : i == 40 ? 0x80000009u : i % 2 == 0 ? 0 : 0x40000004u);
        var map = Map();
        ((JsonArray)map["tilesets"]!).Add(new JsonObject { ["firstgid"] = 1, ["name"] = "earth", ["tilecount"] = 4, ["columns"] = 2, ["tilewidth"] = 32, ["tileheight"] = 32 });
        ((JsonArray)map["layers"]!).Add(new JsonObject { ["type"] = "tilelayer", ["id"] = 2, ["name"] = "deco", ["width"] = 10, ["height"] = 10, ["data"] = cells });
        // The layer gives one error, not one for each cell. It names the first bad cell, index 12
        // = row 1 × 10 + column 2, and counts the other.
        var e = Assert.Single(Errors(map));
        Assert.Equal("broken.tmj: tile layer \"deco\" has tile id 5 at column 2, row 1 (and 1 more cells of unknown tiles), which no tileset of the map holds", e.ToString());
    }
}
