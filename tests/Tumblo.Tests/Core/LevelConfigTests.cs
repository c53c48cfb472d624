using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Tests.Play;

namespace Tumblo.Tests.Core;

public sealed class LevelConfigTests : HubTest
{
    /// <summary>A catalogue of <paramref name="count"/> names, "level-i", with "boss" in the names at the given positions.</summary>
    static LevelConfig Catalogue(int count, params int[] bosses)
    {
        var config = new GameObject("catalogue").AddComponent<LevelConfig>();
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = Array.IndexOf(bosses, i) >= 0 ? $"boss-{i}" : $"level-{i}";
        config.levels = names;
        return config;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 9)]
    [InlineData(10, 0)]
    [InlineData(19, 9)]
    [InlineData(20, 1)] // 10 off once, then 9: the tutorial is not replayed
    [InlineData(28, 9)]
    [InlineData(29, 1)]
    [InlineData(9019, 9)] // the 1001st pass lands inside
    [InlineData(9020, 10)] // the pass limit returns a position past the end
    [InlineData(-3, -3)]
    public void Map_levels_wrap_into_a_catalogue_of_ten(int mapLevel, int position)
    {
        Assert.Equal(position, Catalogue(10).GetRealLevelIndex(mapLevel));
    }

    [Fact]
    public void Map_level_100_of_fifty_plays_position_1()
    {
        Assert.Equal(1, Catalogue(50).GetRealLevelIndex(100));
    }

    [Theory]
    [InlineData(0, 5, 1005)] // an empty catalogue: every later pass adds one, until the limit
    [InlineData(1, 5, 4)] // one name: after the first pass nothing is taken off any more
    public void Wrapping_that_cannot_progress_stops_at_the_pass_limit(int count, int mapLevel, int position)
    {
        Assert.Equal(position, Catalogue(count).GetRealLevelIndex(mapLevel));
    }

    [Theory]
    [InlineData(3, "level-3")]
    [InlineData(10, "10")]
    [InlineData(-2, "-2")]
    public void Level_names_come_from_the_list_and_positions_outside_it_are_written_as_numbers(int position, string name)
    {
        Assert.Equal(name, Catalogue(10).GetLevelName(position));
    }

    [Theory]
    [InlineData("Boss-3", true, false, false)]
    [InlineData("level-BOSS", true, false, false)]
    [InlineData("miniboss", true, false, false)]
    [InlineData("Bonus1", false, true, false)]
    [InlineData("SkinBoss", true, false, true)]
    [InlineData("level-12", false, false, false)]
    [InlineData("", false, false, false)]
    [InlineData(null, false, false, false)]
    public void Level_names_mark_boss_bonus_and_skin_levels_ignoring_case(string? name, bool boss, bool bonus, bool skin)
    {
        Assert.Equal((boss, bonus, skin), (LevelConfig.IsBossLevel(name), LevelConfig.IsBonusLevel(name), LevelConfig.IsSkinLevel(name)));
    }

    [Theory]
    [InlineData(new[] { 4, 9 }, 6, 9, 5)]
    [InlineData(new[] { 2 }, 7, 12, 3)]
    [InlineData(new[] { 5 }, 0, 5, 0)] // the count back reaches -4 and is raised to 0
    [InlineData(new[] { 4, 9 }, 14, 14, 10)] // second round: position 4 is itself the next boss
    [InlineData(new int[0], 3, 13, 0)]
    [InlineData(new[] { 4 }, -3, 4, 0)] // a damaged negative progress counts on without failing
    public void Next_and_last_boss_levels_count_in_map_levels(int[] bosses, int mapLevel, int next, int last)
    {
        var config = Catalogue(10, bosses);
        MainModel.mapLevel = mapLevel;

        Assert.Equal(next, config.GetNextBossLevel());
        Assert.Equal(last, config.GetLastBossLevel());
    }

    [Fact]
    public void The_next_boss_name_is_the_entry_at_the_wrapped_position()
    {
        var config = Catalogue(10, 4, 9);
        MainModel.mapLevel = 6;
        Assert.Equal("boss-9", config.GetNextBossName());

        MainModel.mapLevel = 14;
        Assert.Equal("boss-4", config.GetNextBossName());
    }

    [Fact]
    public void A_new_play_order_replaces_the_list_unless_it_is_empty()
    {
        var config = Catalogue(3);
        string[] order = ["b", "a"];

        config.UpdateSortDefault([]);
        Assert.Equal(["level-0", "level-1", "level-2"], config.levels);

        config.UpdateSortDefault(order);
        order[0] = "changed";
        Assert.Equal(["b", "a"], config.levels);
    }

    [Fact]
    public void The_first_catalogue_stays_in_use_and_both_survive_a_scene_change()
    {
        host.loop.Scenes.Register("Next", _ => { });
        var first = Catalogue(1);
        var second = Catalogue(2);

        host.loop.Scenes.LoadScene("Next");
        host.Step();

        Assert.Same(first, LevelConfig.instance);
        Assert.False(first.destroyed);
        Assert.False(second.destroyed);
    }
}
