using System.Text.Json;
using Tumblo.Core;
using Tumblo.Engine.Content;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Play;

namespace Tumblo.Assets.Content;

/// <summary>
/// Validates everything in the content folder: the level catalogue and every map it names (or
/// that lies beside it), the store configuration and the decoration configuration. Every fault
/// is collected; nothing stops at the first. Warnings are listed beside the faults but pass.
/// </summary>
public sealed class ContentChecker(string contentFolder)
{
    public const int SKINS_PER_CHARACTER = 11;
    static readonly string[] s_decorationSlots = { "wall", "bed", "curtains", "deco_right", "deco_left", "deco", "paint" };

    readonly List<ContentError> m_all = new();
    readonly Dictionary<string, TiledMap> m_maps = new(StringComparer.Ordinal);

    public string contentFolder { get; } = Path.GetFullPath(contentFolder);

    /// <summary>Faults and warnings, file by file, each map's in map order.</summary>
    public IReadOnlyList<ContentError> all => m_all;

    /// <summary>The faults: any one of them fails the check.</summary>
    public IReadOnlyList<ContentError> errors => m_all.Where(e => !e.warning).ToList();

    public IReadOnlyList<ContentError> warnings => m_all.Where(e => e.warning).ToList();
    public IReadOnlyDictionary<string, TiledMap> maps => m_maps;
    public LevelCatalogue? catalogue { get; private set; }
    public StoreConfig? store { get; private set; }

    public string levelsFolder => Path.Combine(contentFolder, "levels");

    /// <summary>
    /// Tiled's custom types out of date with the kinds fail the check (so CI catches a kind changed
    /// without them). The game's own build only warns: a kind added on a branch still builds and
    /// plays before the types are written again at merge.
    /// </summary>
    public bool staleTiledTypesFail { get; init; } = true;

    public bool Run()
    {
        m_all.Clear();
        CheckMaps();
        CheckCatalogue();
        CheckStore();
        CheckDecoration();
        CheckTiledTypes();
        return !ContentError.AnyFault(m_all);
    }

    void Fail(string file, string message) => m_all.Add(new ContentError(file, null, null, message));

    void CheckMaps()
    {
        if (!Directory.Exists(levelsFolder))
        {
            Fail("levels", $"the folder {levelsFolder} does not exist");
            return;
        }
        var registry = LevelKinds.Create();
        foreach (var path in Directory.GetFiles(levelsFolder, "*.tmj").OrderBy(p => p, StringComparer.Ordinal))
        {
            var errors = CheckMap(path, registry, out var map);
            m_all.AddRange(errors);
            if (map is not null && !ContentError.AnyFault(errors)) m_maps[map.name] = map;
        }
        // Only the maps directly in the levels folder are packed; say so of any below it.
        foreach (var path in Directory.GetFiles(levelsFolder, "*.tmj", SearchOption.AllDirectories).OrderBy(p => p, StringComparer.Ordinal))
            if (Path.GetDirectoryName(path) != levelsFolder)
                m_all.Add(new ContentError(Path.GetRelativePath(levelsFolder, path).Replace('\\', '/'), null, null,
                    "lies in a folder below content/levels and is not packed; move it into content/levels to make it a level", warning: true));
    }

    /// <summary>
    /// Reads and builds one map file: every fault and warning, in map order, empty when it is sound.
    /// The map is null when nothing of it could be read.
    /// </summary>
    public static IReadOnlyList<ContentError> CheckMap(string path, MapKindRegistry registry, out TiledMap? map)
    {
        var builder = new MapBuilder(registry);
        builder.BuildFile(path, "level-" + Path.GetFileNameWithoutExtension(path));
        map = builder.map;
        return builder.errors.ToList();
    }

    void CheckTiledTypes()
    {
        foreach (var (file, problem) in TiledTypes.Stale(contentFolder, LevelKinds.Create()))
            m_all.Add(new ContentError(file, null, null, problem, warning: !staleTiledTypesFail));
    }

    void CheckCatalogue()
    {
        const string file = "levels/catalogue.json";
        var path = Path.Combine(levelsFolder, "catalogue.json");
        var problems = new List<string>();
        catalogue = LevelCatalogue.ReadFile(path, problems);
        foreach (var problem in problems) Fail(file, problem);
        if (catalogue is null) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in catalogue.levels)
        {
            if (!seen.Add(name)) Fail(file, $"level \"{name}\" is listed twice");
            if (File.Exists(Path.Combine(levelsFolder, name + ".tmj"))) continue;
            Fail(file, File.Exists(Path.Combine(levelsFolder, name + ".tmx"))
                ? $"level \"{name}\" has no map {name}.tmj, only {name}.tmx: save the map as JSON (.tmj)"
                : $"level \"{name}\" has no map {name}.tmj");
        }
        if (catalogue.levelStart < 0 || catalogue.levelStart >= Math.Max(1, catalogue.levels.Length))
            Fail(file, $"levelStart {catalogue.levelStart} is outside the catalogue");
    }

    void CheckStore()
    {
        const string file = "store.json";
        var path = Path.Combine(contentFolder, file);
        if (!File.Exists(path))
        {
            Fail(file, "missing");
            return;
        }
        store = StoreConfig.Parse(File.ReadAllText(path), out var problem);
        if (store is null)
        {
            Fail(file, problem ?? "cannot be read");
            return;
        }
        foreach (var (list, key) in new[] { (store.cow_skins, "cow_skins"), (store.pig_skins, "pig_skins"), (store.chick_skins, "chick_skins") })
        {
            var skins = list.Select(s => s.skin).ToList();
            if (skins.Count != SKINS_PER_CHARACTER || !Enumerable.Range(1, SKINS_PER_CHARACTER).All(skins.Contains))
                Fail(file, $"\"{key}\" must list each skin 1 to {SKINS_PER_CHARACTER} once");
            var first = list.FirstOrDefault(s => s.skin == 1);
            if (first is not null && first.price > 0) Fail(file, $"\"{key}\": skin 1 is every player's own and must not have a price");
            foreach (var s in list)
                if (s.price < 0) Fail(file, $"\"{key}\": skin {s.skin} has a negative price");
        }
    }

    void CheckDecoration()
    {
        const string file = "decoration.json";
        var path = Path.Combine(contentFolder, file);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Fail(file, $"cannot be read: {e.Message}");
            return;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Fail(file, "is not a JSON object");
                return;
            }
            foreach (var slot in s_decorationSlots)
            {
                if (!root.TryGetProperty(slot, out var arr) || arr.ValueKind != JsonValueKind.Array)
                {
                    Fail(file, $"slot \"{slot}\" is missing");
                    continue;
                }
                var names = new List<string>();
                foreach (var item in arr.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Object ||
                        !item.TryGetProperty("sprite_name", out var n) || n.ValueKind != JsonValueKind.String || n.GetString()!.Length == 0 ||
                        !item.TryGetProperty("price", out var pr) || !pr.TryGetInt32(out _))
                    {
                        Fail(file, $"slot \"{slot}\" has an item without a sprite name and a whole price");
                        continue;
                    }
                    names.Add(n.GetString()!);
                }
                if (names.Count < 2) Fail(file, $"slot \"{slot}\" needs several items");
                if (names.Distinct().Count() != names.Count) Fail(file, $"slot \"{slot}\" lists an item twice");
                if (slot == "bed" && !names.Contains("Giuong0")) Fail(file, "the bed slot must hold the default bed \"Giuong0\"");
                if (slot == "wall" && !names.Contains("Tuong0")) Fail(file, "the wall slot must hold the default wall \"Tuong0\"");
            }
        }
    }
}
