using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Play;
using Tumblo.Services;

namespace Tumblo.Tests.Play.Scene;

/// <summary>A designer's map file played in the level scene (--level) is played again when it is saved.</summary>
public sealed class LevelFileReloadTests : LevelSceneTest
{
    readonly string m_map;

    public LevelFileReloadTests() => m_map = Path.Combine(dataDir, "designer.tmj");

    public override void Dispose()
    {
        LevelFileReload.watchedFile = null;
        base.Dispose();
    }

    /// <summary>The level source of --level: the file, read each time the level scene asks.</summary>
    sealed class MapFile(string path) : ILevelSource
    {
        public GameObject? GetLevel(string name) => GameAssetManager.LoadLevelFile(path);
    }

    static PlayMap Level(params float[] stars)
    {
        var map = new PlayMap().Player(PlayerType.Cow, 11).Player(PlayerType.Pig, 19).Player(PlayerType.Chick, 13);
        foreach (var x in stars) map.Star(x);
        return map.Home(36, 33, 39);
    }

    void Open(PlayMap map)
    {
        File.WriteAllText(m_map, map.Json());
        LevelFileReload.watchedFile = m_map;
        var config = new GameObject("LevelConfig").AddComponent<LevelConfig>();
        config.levels = ["tutorial", "test"];
        config.loadFromCache = true;
        EngineObject.DontDestroyOnLoad(config.gameObject);
        MainModel.mapLevel = 1;
        LevelManager.levelSource = new MapFile(m_map);
        GameScenes.Register(host.loop.Scenes);
        host.loop.Scenes.LoadScene(GameScenes.LEVEL);
        RunUntil(() => readyAt >= 0, 500);
        // The starting character takes control two frames after the level is ready.
        host.Step(3);
    }

    LevelFileReload Watcher => LevelFileReload.instance ?? throw new InvalidOperationException("the level scene watches no file");

    /// <summary>Writes the file as an editor saves it and waits for the watcher to hear of it (the operating system's news, not game time).</summary>
    void Save(string text, bool renameOver = false)
    {
        int before = Watcher.changesSeen;
        if (renameOver)
        {
            // Tiled's safe saving: a new file beside the map, renamed over it.
            var part = m_map + ".part";
            File.WriteAllText(part, text);
            File.Move(part, m_map, overwrite: true);
        }
        else File.WriteAllText(m_map, text);
        Assert.True(SpinWait.SpinUntil(() => Watcher.changesSeen > before, TimeSpan.FromSeconds(20)), "the file watcher never heard of the save");
    }

    static Vector3 CameraAt() => EngineObject.FindObjectOfType<CameraMovement>()!.transform.position;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_saved_map_plays_again_with_the_same_character_under_control_and_the_camera_where_it_was(bool renameOver)
    {
        Open(Level(24));
        InputController.instance!.PigOnclick();
        Character(PlayerType.Pig).transform.position = new Vector3(29, PlayMap.FLOOR_TOP + 0.5f, 0);
        Seconds(3);
        var first = scene;
        var camera = CameraAt();
        Assert.True(camera.X > 26, $"the camera should have followed the pig, at {camera}");

        Save(Level(24, 28).Json(), renameOver);
        RunUntil(() => GamePlayScene.instance is { } s && s != first && s.m_ready, 200);

        // The new map's stars, at once: no opening iris.
        Assert.Equal(2, MainModel.point);
        Assert.False(scene.m_maskObject!.activeSelf);
        Assert.True(Vector3.Distance(camera, CameraAt()) < 1, $"the camera jumped from {camera} to {CameraAt()}");
        host.Step(3);
        Assert.Equal(PlayerType.Pig, InputController.instance!.GetPlayerType());
        Assert.True(Character(PlayerType.Pig).GetComponent<CharacterController2D>()!.isActive);
        Assert.False(Character(PlayerType.Cow).GetComponent<CharacterController2D>()!.isActive);
        // The pig is back where the map puts it, and the camera eases over to it.
        Seconds(3);
        Assert.True(MathF.Abs(CameraAt().X - 19) < 1, $"the camera should follow the pig at 19 m, is at {CameraAt()}");
        Assert.Empty(LogLines("cannot be played"));
    }

    public static TheoryData<string, string> DamagedSaves => new()
    {
        { "{\"type\":\"map\",\"layers\":[", "not valid JSON" },
        { new PlayMap().Player(PlayerType.Cow, 11).Player(PlayerType.Pig, 19).Json(), "no Chick" },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_save_is_named_in_one_line_and_the_level_plays_on_until_a_sound_one(string saved, string fault)
    {
        Open(Level(24));
        var first = scene;
        Save(saved);
        Seconds(1);

        var said = Assert.Single(LogLines("cannot be played"));
        Assert.Contains(m_map, said);
        Assert.Contains(fault, said);
        Assert.Same(first, scene);
        Assert.Equal(1, MainModel.point);
        Assert.Equal(3, EngineObject.FindObjectsOfType<Player>().Count);

        Save(Level(24, 28).Json());
        RunUntil(() => GamePlayScene.instance is { } s && s != first && s.m_ready, 200);
        Assert.Equal(2, MainModel.point);
    }
}
