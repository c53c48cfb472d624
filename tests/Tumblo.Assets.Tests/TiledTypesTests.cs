/*
 * Holds the type files that Tiled reads to the game's map kinds. Two tests generate the files in
 * memory through Text, parse the JSON and the XML, and compare names, types and defaults with
 * LevelKinds, using Expected for the written form of a default. The rest run the staleness check,
 * on the repository's files or on a temporary content copy that they first put out of step.
 * LevelKinds.extraKinds is shared static state, so Dispose empties it after each test.
 */
using System.Globalization;
using System.Text.Json;
using System.Xml.Linq;
using Tumblo.Assets.Content;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Play;

namespace Tumblo.Assets.Tests;

public sealed class TiledTypesTests : IDisposable
{
    readonly ContentCopy content = new();

    public void Dispose()
    {
        // The list is static and outlives this instance: left filled, ObjectNewKind would count as
        // a game kind in later tests.
        LevelKinds.extraKinds.Clear();
        content.Dispose();
    }

    /// <summary>
    /// Single throws unless exactly one generated file has this name.
    /// </summary>
    static string Text(string file) => TiledTypes.Generate(LevelKinds.Create()).Single(f => f.file == file).text;

    /// <summary>
    /// Gives a default as the text the generated files should hold. Floats stay single precision,
    /// so 0.9f gives "0.9" rather than the longer digits of its double. A colour channel of 0.5
    /// becomes 127.5, rounds to 128 and is written "80". In the last arm a null default counts as
    /// 0.
    /// </summary>
    static string Expected(PropertySpec p) => p.type switch
    {
        TiledPropertyType.Float => Convert.ToSingle(p.defaultValue, CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture),
        TiledPropertyType.Bool => p.defaultValue is true ? "true" : "false",
        // Tiled writes colours as #AARRGGBB.
        TiledPropertyType.Color when p.defaultValue is Tumblo.Engine.Core.Color c
            => "#" + string.Concat(new[] { c.a, c.r, c.g, c.b }.Select(v => ((int)MathF.Round(v * 255)).ToString("x2", CultureInfo.InvariantCulture))),
        _ => Convert.ToString(p.defaultValue ?? 0, CultureInfo.InvariantCulture)!,
    };

    /// <summary>
    /// Numbers are compared as they are spelled in the JSON, so 12 and 12.0 would differ.
    /// </summary>
    static string ValueText(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString()!,
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => v.GetRawText(),
    };

    [Fact]
    public void Every_kind_is_a_class_whose_members_are_its_properties_with_their_types_and_defaults()
    {
        using var doc = JsonDocument.Parse(Text(TiledTypes.PROJECT_FILE));
        var types = doc.RootElement.GetProperty("propertyTypes").EnumerateArray().ToList();
        // Enums and classes share one range of ids, so no id may repeat across the two.
        Assert.Equal(types.Count, types.Select(t => t.GetProperty("id").GetInt32()).Distinct().Count());
        var enums = types.Where(t => t.GetProperty("type").GetString() == "enum")
            .ToDictionary(t => t.GetProperty("name").GetString()!, t => t.GetProperty("values").EnumerateArray().Select(v => v.GetString()!).ToArray());
        var classes = types.Where(t => t.GetProperty("type").GetString() == "class").ToDictionary(t => t.GetProperty("name").GetString()!);

        var kinds = LevelKinds.Create().kinds.ToList();
        // Sorting both sides leaves the order of the file out of the comparison. Once the names
        // match, the lookup by kind.name below cannot miss.
        Assert.Equal(kinds.Select(k => k.name).Order(StringComparer.Ordinal), classes.Keys.Order(StringComparer.Ordinal));
        foreach (var kind in kinds)
        {
            var c = classes[kind.name];
            Assert.Equal(["object"], c.GetProperty("useAs").EnumerateArray().Select(u => u.GetString()));
            var members = c.GetProperty("members").EnumerateArray().ToDictionary(m => m.GetProperty("name").GetString()!);
            Assert.Equal(kind.properties.Select(p => p.name).Order(StringComparer.Ordinal), members.Keys.Order(StringComparer.Ordinal));
            foreach (var p in kind.properties)
            {
                var m = members[p.name];
                var where = $"{kind.name}.{p.name}";
                // The type is the enum member's name in lower case, so Float must appear as
                // "float".
                Assert.True(p.type.ToString().ToLowerInvariant() == m.GetProperty("type").GetString(), where);
                Assert.True(Expected(p) == ValueText(m.GetProperty("value")), $"{where}: {m.GetProperty("value")}");
                // Only properties with enum names go on: their propertytype must lead to an enum
                // listing the same names in the same order.
                if (p.enumNames is null) continue;
                var enumName = m.GetProperty("propertytype").GetString()!;
                Assert.True(enums.TryGetValue(enumName, out var values), $"{where} names no enum \"{enumName}\"");
                Assert.Equal(p.enumNames, values);
            }
        }
        // Enums are named after the game's own enum types.
        Assert.Equal(["Cow", "Pig", "Chick"], enums["PlayerType"]);
    }

    [Fact]
    public void The_object_types_file_gives_each_kind_the_same_fields_for_Tiled_1_8()
    {
        var xml = XDocument.Parse(Text(TiledTypes.OBJECT_TYPES_FILE));
        var types = xml.Root!.Elements("objecttype").ToDictionary(e => (string)e.Attribute("name")!);
        foreach (var kind in LevelKinds.Create().kinds)
        {
            // A kind with no objecttype element throws at this lookup, which fails the test.
            var props = types[kind.name].Elements("property").ToDictionary(e => (string)e.Attribute("name")!);
            Assert.Equal(kind.properties.Select(p => p.name).Order(StringComparer.Ordinal), props.Keys.Order(StringComparer.Ordinal));
            foreach (var p in kind.properties)
            {
                var e = props[p.name];
                Assert.Equal(p.type.ToString().ToLowerInvariant(), (string)e.Attribute("type")!);
                Assert.Equal(Expected(p), (string)e.Attribute("default")!);
                // The cast turns an absent attribute into null, so a property without an enum type
                // must have no propertytype at all.
                Assert.Equal(p.enumType, (string?)e.Attribute("propertytype"));
            }
        }
    }

    [Fact]
    public void The_shipped_types_are_those_of_the_game_s_kinds()
        => Assert.Empty(TiledTypes.Stale(ContentCopy.Repo(), LevelKinds.Create()));

    /// <summary>
    /// The ways files and game can differ: a kind only the game has, a default that differs, or a
    /// kind only the files have.
    /// </summary>
    public enum Change { NewKind, NewDefault, KindGone }

    /// <summary>The game's kinds with one changed, as the file might have been written before.</summary>
    static MapKindRegistry Kinds(Func<MapKind, MapKind> change, params MapKind[] extra)
    {
        // Builds a separate registry: each game kind passes through change, then the extra ones
        // are added.
        var r = new MapKindRegistry();
        foreach (var k in LevelKinds.Create().kinds) r.Register(change(k));
        foreach (var k in extra) r.Register(k);
        return r;
    }

    [Theory]
    [InlineData(Change.NewKind, "new: class ObjectNewKind")]
    [InlineData(Change.NewDefault, "changed: class Ground")]
    [InlineData(Change.KindGone, "no longer in the game: class ObjectGone")]
    public void A_changed_kind_fails_the_check_naming_the_type_and_the_command_until_the_types_are_written_again(Change change, string said)
    {
        // The first case alters the game's kinds and leaves the copied files alone; the other two
        // rewrite the copied files from altered kinds and leave the game alone.
        switch (change)
        {
            case Change.NewKind:
                // A kind added to the game after the shipped file was written.
                LevelKinds.extraKinds.Add(new MapKind("ObjectNewKind", _ => null, PropertySpec.Float("m_force", 12)));
                break;
            case Change.NewDefault:
                // Only Ground's friction is replaced. The case works as long as the game's own
                // default is not 0.9.
                TiledTypes.Write(content.folder, Kinds(k => k.name != "Ground" ? k
                    : new MapKind(k.name, k.build, k.properties.Select(p => p.name == "friction" ? PropertySpec.Float("friction", 0.9f) : p).ToArray())));
                break;
            case Change.KindGone:
                TiledTypes.Write(content.folder, Kinds(k => k, new MapKind("ObjectGone", _ => null)));
                break;
        }
        var checker = new ContentChecker(content.folder);

        Assert.False(checker.Run());
        // Exactly one error may name the project file; the object types file reports its own,
        // checked below.
        var fault = Assert.Single(checker.errors, e => e.file == TiledTypes.PROJECT_FILE);
        Assert.Contains(said, fault.message);
        Assert.Contains(TiledTypes.REGENERATE, fault.message);
        Assert.Contains(checker.errors, e => e.file == TiledTypes.OBJECT_TYPES_FILE && e.message.Contains(TiledTypes.REGENERATE));

        // The game's own build goes on, saying the same as a warning.
        var build = new ContentChecker(content.folder) { staleTiledTypesFail = false };
        Assert.True(build.Run(), string.Join("\n", build.errors));
        Assert.Contains(build.warnings, w => w.file == TiledTypes.PROJECT_FILE && w.message.Contains(TiledTypes.REGENERATE));

        var output = new StringWriter();
        // Console.Out belongs to the whole process, so the finally block puts it back even when
        // the command fails.
        var was = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, AssetsCommandLine.Run(["tiled-types", "--content", content.folder]));
        }
        finally
        {
            Console.SetOut(was);
        }
        Assert.Contains(TiledTypes.PROJECT_FILE, output.ToString());
        // The checker that failed above must now pass, so errors from its first run must not
        // linger. In the NewKind case the extra kind is still registered here, so the command has
        // to have written it.
        Assert.True(checker.Run(), string.Join("\n", checker.errors));
    }

    [Fact]
    public void A_missing_project_file_is_a_fault_that_says_how_to_write_it()
    {
        File.Delete(Path.Combine(content.folder, TiledTypes.PROJECT_FILE));
        var checker = new ContentChecker(content.folder);
        Assert.False(checker.Run());
        // Single over the whole list means that the missing file causes this one error and no
        // follow-on ones.
        var fault = Assert.Single(checker.errors);
        Assert.Equal($"{TiledTypes.PROJECT_FILE}: is missing; write it again with `{TiledTypes.REGENERATE}`", fault.ToString());
    }
}
