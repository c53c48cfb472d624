using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Tests.Play;

namespace Tumblo.Tests.Objects;

/// <summary>Every pickup: who may take it, what it adds, what it raises and sounds, and that it is taken once.</summary>
public sealed class PickupTableTests : PickupTest
{
    // What the profile holds after the pickup, as one line.
    static string Profile() => $"coins {MainModel.levelCoin} keys [{string.Join(",", MainModel.keys ?? new List<string>())}] treasure {MainModel.levelTreasureKeys} hearts {MainModel.totalHeart} pig skin {MainModel.currentSkinPig}";

    // A rectangle between the cow (x 3, radius 0.5) and the pig (x 4, radius 0.42), touching both at once.
    static PlayMap Between(PlayMap map, string kind, string props) => map.Rect(kind, 3.3f, 2.0f, 0.4f, 0.8f, props);

    public static TheoryData<string, string, int, string, string, string, bool> Pickups => new()
    {
        // kind, properties, frames to wait, profile afterwards, hub events, sounds, the object is gone
        { nameof(ObjectCoin), "", 1, "coins 1 keys [] treasure 0 hearts 0 pig skin 1", "", "collect-coin", true },
        // The key counts as held only once its flash has played (0.5 s); it stays, hidden, for its door.
        { nameof(ObjectKey), Prop("m_key", "string", "red"), 1, "coins 0 keys [] treasure 0 hearts 0 pig skin 1", "", "collect-item@5", false },
        { nameof(ObjectKey), Prop("m_key", "string", "red"), 30, "coins 0 keys [red] treasure 0 hearts 0 pig skin 1", "keyPickup 1", "collect-item@5", false },
        { nameof(ObjectKeySpecial), "", 1, "coins 0 keys [] treasure 1 hearts 0 pig skin 1", "updateTreasureKey 1", "collect-item", true },
        { nameof(ObjectAds), Prop("m_spriteType", "int", 0) + "," + Prop("m_quantity", "int", 2), 1, "coins 0 keys [] treasure 0 hearts 2 pig skin 1", "updateHeart 2", "", true },
        { nameof(ObjectAds), Prop("m_spriteType", "int", 1) + "," + Prop("m_quantity", "int", 10), 1, "coins 10 keys [] treasure 0 hearts 0 pig skin 1", "", "", true },
        { nameof(ObjectAds), Prop("m_spriteType", "string", "Magnet"), 1, "coins 0 keys [] treasure 0 hearts 0 pig skin 1", "activeMagnet", "", true },
        // A coin reward of 0 adds nothing, and still goes.
        { nameof(ObjectAds), Prop("m_spriteType", "int", 1) + "," + Prop("m_quantity", "int", 0), 1, "coins 0 keys [] treasure 0 hearts 0 pig skin 1", "", "", true },
        { nameof(ObjectAdsSkin), Prop("m_ads", "bool", false) + "," + Prop("m_playerType", "int", 1) + "," + Prop("m_skin", "int", 6), 1, "coins 0 keys [] treasure 0 hearts 0 pig skin 6", "", "", true },
        { nameof(ObjectStory), Prop("m_sotry", "string", "Cow: Hello\nPig: Hi"), 1, "coins 0 keys [] treasure 0 hearts 0 pig skin 1", "story 2", "", true },
        { nameof(ObjectSavePoint), "", 1, "coins 0 keys [] treasure 0 hearts 0 pig skin 1", "", "object-check-point@5", false },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void A_pickup_touched_by_two_characters_in_one_step_is_taken_once(string kind, string props, int frames, string profile, string events, string sound, bool gone)
    {
        Play(Between(Map(), kind, props));
        Step(frames);
        Assert.Equal(profile, Profile());
        Assert.Equal(events, string.Join("; ", hub.events.Where(e => !e.StartsWith("targetY", StringComparison.Ordinal))));
        Assert.Equal(sound, string.Join("; ", sounds));
        var component = (Component?)EngineObject.FindObjectsOfType<Component>(includeInactive: true).FirstOrDefault(c => c.GetType().Name == kind && !c.destroying);
        Assert.Equal(gone, component is null);
    }

    // A thin strip under the cow's ball that only its feet reach: tag "Player" without a Player.
    static PlayMap UnderFeet(PlayMap map, string kind, string props) => map.Rect(kind, COW_X - 0.1f, 2.0f, 0.2f, 0.05f, props);

    [Theory]
    [InlineData(nameof(ObjectCoin), "", false)]
    [InlineData(nameof(ObjectStory), "{\"name\":\"m_sotry\",\"type\":\"string\",\"value\":\"Cow: Hi\"}", false)]
    [InlineData(nameof(ObjectAdsSkin), "{\"name\":\"m_ads\",\"type\":\"bool\",\"value\":false}", false)]
    [InlineData(nameof(ObjectKey), "", true)]
    [InlineData(nameof(ObjectKeySpecial), "", true)]
    [InlineData(nameof(ObjectAds), "", true)]
    [InlineData(nameof(ObjectSavePoint), "", true)]
    public void Some_pickups_want_the_characters_body_and_others_any_part_tagged_as_a_character(string kind, string props, bool takenByFeet)
    {
        Play(UnderFeet(Map(), kind, props));
        Step(30);
        bool taken = MainModel.levelCoin > 0 || MainModel.keys!.Count > 0 || MainModel.levelTreasureKeys > 0 || MainModel.totalHeart > 0
            || MainModel.currentSkinCow != 1 || hub.events.Any(e => e.StartsWith("story", StringComparison.Ordinal)) || Find<ObjectSavePoint>() is { m_saved: true };
        Assert.Equal(takenByFeet, taken);
    }

    [Fact]
    public void A_reward_of_an_unknown_kind_stays_and_gives_nothing()
    {
        Play(Map().Point(nameof(ObjectAds), 8, 2.6f));
        Find<ObjectAds>()!.m_spriteType = 5;
        Step(2);
        players[PlayerType.Cow].transform.position = new System.Numerics.Vector3(8, 2.51f, 0);
        Step(3);
        Assert.Equal("coins 0 keys [] treasure 0 hearts 0 pig skin 1", Profile());
        Assert.False(Gone<ObjectAds>());
    }
}
