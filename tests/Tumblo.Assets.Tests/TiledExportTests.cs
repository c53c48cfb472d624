using System.Globalization;
using System.Text;
using Tumblo.Assets.Content;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Play;

namespace Tumblo.Assets.Tests;

/// <summary>
/// The shipped maps are Tiled's own: Tiled exports each one, and the game reads the export as the
/// same objects with the same properties. The export goes to another folder, so Tiled rewrites the
/// template paths (or, detaching them, writes the templates' fields into each object).
/// </summary>
public sealed class TiledExportTests : IDisposable
{
    readonly string m_tmp = Directory.CreateTempSubdirectory("tumblo-tiled-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_tmp, true); } catch (IOException) { }
    }

    public static TheoryData<string, bool> Maps()
    {
        var data = new TheoryData<string, bool>();
        foreach (var path in Directory.GetFiles(Path.Combine(ContentCopy.Repo(), "levels"), "*.tmj").Order(StringComparer.Ordinal))
            foreach (var detach in new[] { false, true })
                data.Add(Path.GetFileName(path), detach);
        return data;
    }

    [TiledTheory]
    [MemberData(nameof(Maps))]
    public void Tiled_exports_a_shipped_map_that_the_game_reads_as_the_same_objects(string map, bool detachTemplates)
    {
        var source = Path.Combine(ContentCopy.Repo(), "levels", map);
        var exported = Path.Combine(m_tmp, "exported", map);
        Directory.CreateDirectory(Path.GetDirectoryName(exported)!);
        TiledCli.ExportMap(source, exported, m_tmp, detachTemplates ? ["--detach-templates"] : []);

        var before = Read(source);
        var after = Read(exported);
        Assert.Equal((before.width, before.height, before.tileWidth, before.tileHeight), (after.width, after.height, after.tileWidth, after.tileHeight));
        Assert.Equal(Colour(before.backgroundColor), Colour(after.backgroundColor));
        Assert.Equal(Describe(before.properties), Describe(after.properties));
        Assert.Equal(before.AllObjects().Select(Describe), after.AllObjects().Select(Describe));

        var templated = before.AllObjects().Where(o => o.template is not null).ToList();
        Assert.NotEmpty(templated);
        foreach (var o in templated)
        {
            var kept = after.FindObject(o.id)!.template;
            // Kept, the reference names the same template file from the export's folder; detached, none is left.
            if (detachTemplates) Assert.Null(kept);
            else Assert.Equal(Resolve(source, o.template!), Resolve(exported, kept!));
        }

        // And it plays: the game's kinds build the export without a fault.
        var faults = ContentChecker.CheckMap(exported, LevelKinds.Create(), out _).Where(e => !e.warning);
        Assert.Empty(faults);
    }

    static TiledMap Read(string path)
    {
        var map = TiledMapReader.ReadFile(path, out var errors);
        Assert.True(map is not null && !errors.Any(e => !e.warning), $"{path}: {string.Join("\n", errors)}");
        return map!;
    }

    static string Resolve(string map, string template) => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(map)!, template));

    // Tiled leaves out an opaque alpha when it writes a colour: #ffbfe3f5 is #bfe3f5.
    static string? Colour(string? c) => c is { Length: 9 } && c.StartsWith("#ff", StringComparison.OrdinalIgnoreCase) ? "#" + c[3..].ToLowerInvariant() : c?.ToLowerInvariant();

    /// <summary>Everything the game reads of an object, the template's fields merged in.</summary>
    static string Describe(TiledObject o)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{o.layer.name}/{o.id} \"{o.name}\" {o.type} {o.shape} at {o.x},{o.y} size {o.width}x{o.height} rot {o.rotation} visible {o.visible}");
        sb.Append(CultureInfo.InvariantCulture, $" gid {o.gid} flip {o.flippedHorizontally}/{o.flippedVertically} text {o.text}");
        sb.Append(" points ").AppendJoin(' ', o.points.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.X},{p.Y}")));
        sb.Append(' ').Append(Describe(o.properties));
        return sb.ToString();
    }

    static string Describe(TiledProperties properties)
        => "{" + string.Join("; ", properties.all.OrderBy(p => p.name, StringComparer.Ordinal)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.name} {p.type} {p.propertyType} = {p.value}"))) + "}";
}
