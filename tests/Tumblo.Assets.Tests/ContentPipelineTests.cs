/*
 * Checks the shipped content as it stands, a copy with several faults at once, and the resources
 * built from it. ContentChecker comes first: its Run must succeed before the checker is handed to
 * ResourceBuilder, which writes the output. The built levels bundle is then read back by
 * decrypting it and opening the result. Changed copies and build output go below m_tmp, which is
 * new for each test.
 */
using Tumblo.Assets.Content;
using Tumblo.Core;
using Tumblo.Engine.Content.Bundles;

namespace Tumblo.Assets.Tests;

public sealed class ContentPipelineTests : IDisposable
{
    static readonly string s_repoContent = FindContent();
    readonly string m_tmp = Directory.CreateTempSubdirectory("tumblo-assets-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_tmp, true); } catch (IOException) { }
    }

    /// <summary>
    /// Runs once, when the static field is set, so a missing folder reaches the tests as a
    /// TypeInitializationException with this exception inside.
    /// </summary>
    static string FindContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "store.json"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content folder not found above the test binaries");
    }

    string CopyContent()
    {
        var dst = Path.Combine(m_tmp, "content");
        foreach (var f in Directory.GetFiles(s_repoContent, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(dst, Path.GetRelativePath(s_repoContent, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        return dst;
    }

    [Fact]
    public void The_shipped_content_is_sound()
    {
        var c = new ContentChecker(s_repoContent);
        Assert.True(c.Run(), string.Join("\n", c.errors));
        // A catalogue level without an entry in maps would have nothing to be built from, so each
        // name is looked up.
        Assert.All(c.catalogue!.levels, n => Assert.True(c.maps.ContainsKey(n)));
    }

    [Fact]
    public void Every_fault_in_the_content_is_listed()
    {
        var dir = CopyContent();
        // Two faults in one list: "ghost" has no map, and "tutorial" comes a second time.
        File.WriteAllText(Path.Combine(dir, "levels", "catalogue.json"), """{"levels":["tutorial","ghost","tutorial"]}""");
        File.WriteAllText(Path.Combine(dir, "levels", "broken.tmj"), "{ not json");
        // Valid JSON that breaks two rules: the other slots, such as "bed", are gone, and the wall
        // slot lacks "Tuong0".
        File.WriteAllText(Path.Combine(dir, "decoration.json"), """{"wall":[{"sprite_name":"Tuong1","price":5},{"sprite_name":"Tuong2","price":5}]}""");
        // The search text must match the spacing and \n line ends of store.json exactly. If that
        // layout changes, nothing is replaced and the price assertion below fails.
        var store = File.ReadAllText(Path.Combine(dir, "store.json")).Replace("\"price\": 0,\n      \"level_unlock\": -1,\n      \"vip_skin\": false", "\"price\": 50,\n      \"level_unlock\": -1,\n      \"vip_skin\": false");
        File.WriteAllText(Path.Combine(dir, "store.json"), store);
        var c = new ContentChecker(dir);
        Assert.False(c.Run());
        var lines = c.errors.Select(e => e.ToString()).ToList();
        Assert.Contains(lines, l => l.StartsWith("broken.tmj: not valid JSON"));
        Assert.Contains("levels/catalogue.json: level \"ghost\" has no map ghost.tmj", lines);
        Assert.Contains("levels/catalogue.json: level \"tutorial\" is listed twice", lines);
        Assert.Contains("decoration.json: slot \"bed\" is missing", lines);
        Assert.Contains("decoration.json: the wall slot must hold the default wall \"Tuong0\"", lines);
        Assert.Contains("store.json: \"cow_skins\": skin 1 is every player's own and must not have a price", lines);
    }

    [Fact]
    public void Building_twice_gives_identical_bytes_and_the_bundles_open_with_the_game_key_only()
    {
        var c = new ContentChecker(s_repoContent);
        Assert.True(c.Run());
        var a = Path.Combine(m_tmp, "a");
        var b = Path.Combine(m_tmp, "b");
        // Both builds use the same checked content, so any difference between the folders comes
        // from building, such as a time stamp or an unstable order.
        new ResourceBuilder(c, a).Build();
        new ResourceBuilder(c, b).Build();
        var files = Directory.GetFiles(a, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(a, f)).Order().ToList();
        Assert.Contains("avatars/Pig_3.png", files);
        // A file missing from the second build makes ReadAllBytes throw, which fails the test as
        // well.
        foreach (var f in files) Assert.Equal(File.ReadAllBytes(Path.Combine(a, f)), File.ReadAllBytes(Path.Combine(b, f)));

        var enciphered = File.ReadAllBytes(Path.Combine(a, ResourceBuilder.LEVELS));
        // The file on disk is enciphered as a whole, so it must be decrypted before Bundle.Open
        // can read it.
        var plain = GameUtils.Decrypt(enciphered, GameConstant.ENCRYPT_KEY, GameConstant.ENCRYPT_IV);
        var bundle = Bundle.Open(plain, ResourceBuilder.LEVELS);
        Assert.Contains("level-tutorial", bundle.names);

        var wrongKey = new byte[16];
        // Decrypting with the wrong key is expected to return bytes and not to throw. The mistake
        // comes to light only when Bundle.Open looks for its magic at the start.
        var garbage = GameUtils.Decrypt(enciphered, wrongKey, GameConstant.ENCRYPT_IV);
        var e = Assert.Throws<BundleFormatException>(() => Bundle.Open(garbage, ResourceBuilder.LEVELS));
        Assert.Contains("wrong magic", e.Message);
    }
}
