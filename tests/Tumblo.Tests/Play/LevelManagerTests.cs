/*
 * Tests how LevelManager answers GameController.Init: which level it picks from the catalogue,
 * where it puts the level and what progress is stored afterwards. The constructor fills a level
 * source in code and listens for quits; each test then calls Setup, sets the progress in MainModel
 * and calls Init. The results are read from the names asked of the source, the journal, MainModel
 * and the store on disk.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Storage;
using Tumblo.Play;

namespace Tumblo.Tests.Play;

public sealed class LevelManagerTests : HubTest
{
    /// <summary>
    /// Ten names, so stored progress of 10 or more has to wrap: 12 plays index 2, "c".
    /// </summary>
    static readonly string[] NAMES = ["tutorial", "b", "c", "d", "e", "f", "g", "h", "i", "boss-j"];

    readonly CodeLevels content = new();
    readonly List<QuitGameReason> quits = new();
    LevelConfig? config;
    LevelManager? manager;

    public LevelManagerTests()
    {
        // One star in each level, which is why a started level shows a point count of 1.
        foreach (var name in NAMES) CodeLevels.Child(content.Add(name), "star", GameConstant.TAG_STAR, 1);
        LevelManager.levelSource = content;
        GameController.quitEvent += quits.Add;
    }

    void Setup(bool loadFromCache = true, int levelStart = 0, bool catalogue = true)
    {
        if (catalogue)
        {
            config = new GameObject("catalogue").AddComponent<LevelConfig>();
            config.levels = NAMES;
            config.loadFromCache = loadFromCache;
            config.levelStart = levelStart;
        }
        manager = new GameObject("level manager").AddComponent<LevelManager>();
    }

    /// <summary>
    /// Opens a new store on the data folder, so the tests see what was written to disk and not only
    /// the values held in MainModel.
    /// </summary>
    KeyValueStore StoreOnDisk() => new(dataDir);

    [Fact]
    public void The_stored_progress_plays_its_wrapped_level_and_finishing_records_it_as_passed()
    {
        Setup();
        MainModel.mapLevel = 12;
        int ready = 0;
        GameController.levelLoadedEvent += () => ready++;

        GameController.Init();

        Assert.Equal(["level-c"], content.asked);
        Assert.Equal(2, MainModel.levelResult!.realMapLevel);
        Assert.Equal(1, manager!.transform.childCount);
        Assert.Equal("level-c", manager.transform.GetChild(0).gameObject.name);
        Assert.Equal(1, MainModel.point);
        Assert.Equal(1, ready);
        Assert.Contains("LEVEL_START(level=12)", journal);

        GameController.Finish(new Vector3(5, 1, 0));

        // The two numbers differ on purpose: MainModel already points at the next level, 13, while
        // the disk holds 12, the level just passed.
        Assert.Equal(13, MainModel.mapLevel);
        Assert.Equal(12, StoreOnDisk().GetInt(GameConstant.PLAYER_PREF_MAP_LEVEL));
        Assert.Empty(quits);
    }

    [Fact]
    public void Content_testing_plays_the_chosen_level_and_stores_no_progress()
    {
        // With loadFromCache off, levelStart decides: 3 replaces the progress of 7 set below, and
        // finishing leaves it at 3 instead of moving on to 4.
        Setup(loadFromCache: false, levelStart: 3);
        MainModel.mapLevel = 7;

        GameController.Init();
        GameController.Finish(Vector3.Zero);

        Assert.Equal(["level-d"], content.asked);
        Assert.Equal(3, MainModel.mapLevel);
        Assert.Equal(3, MainModel.levelResult!.realMapLevel);
        Assert.Contains("LEVEL_START(level=3)", journal);
        Assert.False(StoreOnDisk().HasKey(GameConstant.PLAYER_PREF_MAP_LEVEL));
    }

    public enum Missing { LevelObject, LevelSource, Catalogue }

    [Theory]
    [InlineData(Missing.LevelObject)]
    [InlineData(Missing.LevelSource)]
    [InlineData(Missing.Catalogue)]
    public void A_level_that_cannot_be_found_ends_the_run_with_back_and_no_result(Missing missing)
    {
        // Each case takes away one thing and leaves the other two in place, so the same outcome is
        // shown for each cause alone.
        Setup(catalogue: missing != Missing.Catalogue);
        if (missing == Missing.LevelSource) LevelManager.levelSource = null;
        // Past the pass limit: a position with no name, so no level object.
        MainModel.mapLevel = missing == Missing.LevelObject ? 20000 : 0;

        GameController.Init();

        Assert.Equal([QuitGameReason.Back], quits);
        Assert.Null(MainModel.levelResult);
        Assert.Equal(0, manager!.transform.childCount);
        Assert.DoesNotContain(journal, e => e.StartsWith("LEVEL_START", StringComparison.Ordinal));
        Assert.Single(LogLines("=========LEVEL:"));
    }

    [Fact]
    public void A_destroyed_level_manager_no_longer_starts_levels()
    {
        Setup();
        // The manager is destroyed at once, before Init runs, so an empty list of asked names
        // shows that it no longer answers.
        EngineObject.DestroyImmediate(manager!.gameObject);

        GameController.Init();

        Assert.Empty(content.asked);
    }
}
