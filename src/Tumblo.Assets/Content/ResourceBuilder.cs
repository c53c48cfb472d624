/*
 * Makes each resource in memory and passes it to Write, which puts it under outFolder if its bytes
 * are new. Build takes its maps and store from a ContentChecker whose Run must already have
 * returned true: only then is the store sure to be there and each map free of faults. Bundles and
 * avatars are enciphered with one shared key and IV, while configuration, clips and replays are
 * written as they are.
 */
using System.Numerics;
using Tumblo.Assets.Art;
using Tumblo.Assets.Sound;
using Tumblo.Core;
using Tumblo.Engine.Content.Bundles;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Play;

namespace Tumblo.Assets.Content;

/// <summary>
/// Writes the game's built-in resources from checked content: the three enciphered bundles, the
/// enciphered avatar pictures, the clips and the start-up configuration. Same content, same bytes.
/// </summary>
public sealed class ResourceBuilder(ContentChecker content, string outFolder)
{
    public const string SCENE_MAIN = "bundles/scene-main";
    public const string SCENE_LEVEL = "bundles/scene-level";
    public const string LEVELS = "bundles/levels";

    public string outFolder { get; } = Path.GetFullPath(outFolder);
    /// <summary>
    /// Counts over the builder's whole life; Build does not set it back to zero.
    /// </summary>
    public int filesWritten { get; private set; }

    public void Build()
    {
        var key = GameConstant.ENCRYPT_KEY;
        var iv = GameConstant.ENCRYPT_IV;

        Write("config/store.json", File.ReadAllBytes(Path.Combine(content.contentFolder, "store.json")));
        Write("config/catalogue.json", File.ReadAllBytes(Path.Combine(content.levelsFolder, "catalogue.json")));
        foreach (var clip in SoundSynth.CLIP_NAMES) Write($"sounds/{clip}.wav", SoundSynth.Wav(clip));

        var main = new BundleWriter()
            .Add("scene", "Home")
            .Add("decoration.json", File.ReadAllBytes(Path.Combine(content.contentFolder, "decoration.json")));
        Write(SCENE_MAIN, GameUtils.Encrypt(main.ToArray(), key, iv));

        var level = new BundleWriter().Add("scene", "Level");
        foreach (var (name, draw) in Icons()) level.Add($"art/{name}.png", Icon(draw));
        Write(SCENE_LEVEL, GameUtils.Encrypt(level.ToArray(), key, iv));

        var levels = new BundleWriter();
        // Sorted by ordinal name, so the bundle's bytes do not hang on the dictionary's order.
        foreach (var map in content.maps.Values.OrderBy(m => m.name, StringComparer.Ordinal))
            levels.Add("level-" + map.name, TiledMapFlattener.Flatten(map.path));
        Write(LEVELS, GameUtils.Encrypt(levels.ToArray(), key, iv));
        // A level's replay is its solution, shown for a video from the pause panel.
        foreach (var map in content.maps.Values)
        {
            // A replay is optional: a map without one is passed over in silence.
            var replay = Path.Combine(content.contentFolder, "replays", map.name + ".replay");
            if (File.Exists(replay)) Write($"replays/{map.name}.replay", File.ReadAllBytes(replay));
        }

        // The check has made sure that each list holds skins 1 to 11 once, so this gives 33
        // avatars.
        foreach (var (type, list) in new[] { (PlayerType.Cow, content.store!.cow_skins), (PlayerType.Pig, content.store.pig_skins), (PlayerType.Chick, content.store.chick_skins) })
            foreach (var s in list)
                Write("avatars/" + AvatarRenderer.FileName(type, s.skin), GameUtils.Encrypt(AvatarRenderer.Render(type, s.skin), key, iv));
    }

    static IEnumerable<(string, Action<Engine.Rendering.IPainter>)> Icons()
    {
        yield return ("star", p => ItemArt.Star(p));
        yield return ("coin", ItemArt.Coin);
        yield return ("heart", ItemArt.Heart);
        yield return ("key", p => ItemArt.Key(p, CharacterArt.Hex(0xF7C23C)));
    }

    static byte[] Icon(Action<Engine.Rendering.IPainter> draw)
    {
        const int size = 128;
        var p = new SoftwarePainter(size, size);
        // The left matrix applies first: scale by 57.6, then move to the centre at 64. A drawing
        // from -1 to 1 so lands on 6.4 to 121.6, a small margin inside the 128 pixels. In the
        // other order the move would be scaled too and the drawing would leave the picture.
        p.PushTransform(Matrix3x2.CreateScale(size * 0.45f) * Matrix3x2.CreateTranslation(size / 2f, size / 2f));
        draw(p);
        p.PopTransform();
        return p.ToPng();
    }

    /// <summary>Writes a file only when its bytes changed, so unchanged resources keep their dates.</summary>
    void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(outFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        // The bytes go to a neighbour file that then replaces the old one, so a write that fails
        // halfway leaves the old resource whole.
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
        filesWritten++;
    }
}
