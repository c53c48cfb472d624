/*
 * Covers the MapConfig object of a level and the rules for its characters. The fault tests build
 * maps with PlayMap and only read the messages of the map builder. The timing and zoom tests
 * instantiate the map, step the host and look at what the running level did, the first through a
 * Recorder that notes GameController events.
 */
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Play;

namespace Tumblo.Tests.Play;

/// <summary>A level's settings object and the map checks of the characters.</summary>
public sealed class LevelSettingsTests : HubTest
{
    /// <summary>
    /// Makes a new map on each call, because PlayMap's methods change the map they are called on
    /// and return that same map.
    /// </summary>
    static PlayMap AllThree() => new PlayMap().Player(PlayerType.Cow, 3).Player(PlayerType.Pig, 5).Player(PlayerType.Chick, 7);

    [Fact]
    public void A_map_with_one_of_each_character_and_one_settings_object_builds()
        => Assert.Empty(AllThree().Config("").Faults());

    [Theory]
    [InlineData("missing pig", "no Pig: add a Player object with playerType 1")]
    [InlineData("two cows", "a second Cow")]
    [InlineData("bad type", "property \"playerType\" is 3, not one of Cow, Pig, Chick (or their index 0 to 2)")]
    [InlineData("two settings", "a second MapConfig")]
    [InlineData("bad start", "property \"m_activePlayer\" is 5, not one of Cow, Pig, Chick (or their index 0 to 2)")]
    [InlineData("bad zoom", "maxScaleCamera 0 should be from 1 to 5")]
    public void The_check_refuses_a_map_whose_characters_or_settings_are_wrong(string fault, string message)
    {
        // Each map breaks one rule and is otherwise valid. The last arm serves "bad zoom", whose 0
        // lies below the allowed 1 to 5.
        var map = fault switch
        {
            "missing pig" => new PlayMap().Player(PlayerType.Cow, 3).Player(PlayerType.Chick, 7),
            "two cows" => AllThree().Player(PlayerType.Cow, 9),
            "bad type" => AllThree().Player((PlayerType)3, 9),
            "two settings" => AllThree().Config("").Config(""),
            "bad start" => AllThree().Config("{\"name\":\"m_activePlayer\",\"type\":\"int\",\"value\":5}"),
            _ => AllThree().Config("{\"name\":\"maxScaleCamera\",\"type\":\"float\",\"value\":0}"),
        };
        // Looks for the message inside a fault, since the full line can carry more text, such as
        // the file name.
        Assert.Contains(map.Faults(), f => f.Contains(message, StringComparison.Ordinal));
    }

    sealed class Recorder : Component
    {
        public readonly List<string> seen = new();

        protected override void Awake()
        {
            GameController.showSkipLevelEvent += OnSkip;
            GameController.lockSwapPlayerEvent += OnLock;
            GameController.showLevelGuideEvent += OnGuide;
        }

        protected override void OnDestroy()
        {
            GameController.showSkipLevelEvent -= OnSkip;
            GameController.lockSwapPlayerEvent -= OnLock;
            GameController.showLevelGuideEvent -= OnGuide;
        }

        /// <summary>
        /// Only the skip entries carry the time, because their timing is what the test compares.
        /// </summary>
        void OnSkip(bool shown) => seen.Add($"{Time.time:0.0} skip {(shown ? "in" : "out")}");

        void OnLock(bool locked) => seen.Add($"lock {locked}");

        void OnGuide(string text) => seen.Add($"guide \"{text}\"");
    }

    /// <summary>
    /// Gives the three timing properties as JSON joined by commas with none at the end, so the
    /// caller adds its own comma before further properties.
    /// </summary>
    static string Props(float first, float visible, float repeat)
        => $"{{\"name\":\"m_waitFirstTimeSkip\",\"type\":\"float\",\"value\":{first}}},{{\"name\":\"m_visibleTimeSkip\",\"type\":\"float\",\"value\":{visible}}},{{\"name\":\"m_waitAfterFirstTimeSkip\",\"type\":\"float\",\"value\":{repeat}}}";

    /// <summary>
    /// The repeat wait counts from the moment the button leaves: with 5, 3 and 10 it comes in at 5,
    /// leaves at 8, returns at 18 and leaves at 21. A negative first wait shows it at once, and a
    /// negative visible time keeps it in for the whole run.
    /// </summary>
    [Theory]
    [InlineData(20f, -1f, 10f, 30f, "20.0 skip in")]
    [InlineData(-1f, 3f, 10f, 30f, "0.0 skip in")]
    [InlineData(5f, 3f, 10f, 22f, "5.0 skip in;8.0 skip out;18.0 skip in;21.0 skip out")]
    public void The_skip_button_slides_in_and_out_on_the_level_s_timing(float first, float visible, float repeat, float seconds, string expected)
    {
        // The recorder must exist before the level is instantiated, or it could miss the lock, the
        // guide and a button shown at time 0.
        var rec = new GameObject("rec").AddComponent<Recorder>();
        AllThree().Config(Props(first, visible, repeat) + ",{\"name\":\"m_lockSwapPlayer\",\"type\":\"bool\",\"value\":true},{\"name\":\"m_message\",\"type\":\"string\",\"value\":\"Hop!\"}").Instantiate();
        host.StepSeconds(seconds);
        Assert.Equal("lock True", rec.seen.First(s => s.StartsWith("lock", StringComparison.Ordinal)));
        Assert.Contains("guide \"Hop!\"", rec.seen);
        // Times are game seconds from the level's first frame; the first frame itself is at 0.
        var skips = rec.seen.Where(s => s.Contains("skip", StringComparison.Ordinal)).Select(s => Shift(s)).ToList();
        Assert.Equal(expected.Split(';'), skips);
    }

    /// <summary>
    /// Rounds the time to a whole second, as an event lands on a frame and may be slightly off:
    /// "8.1 skip out" becomes "8.0 skip out". Splitting into at most two parts keeps "skip out"
    /// together.
    /// </summary>
    static string Shift(string line)
    {
        var parts = line.Split(' ', 2);
        float t = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
        return $"{MathF.Round(t):0.0} {parts[1]}";
    }

    [Fact]
    public void The_zoom_ratio_of_the_level_is_taken_at_its_start()
    {
        // The ratio is static and keeps its value between levels, so it is first set to something
        // other than 3.5 to prove that the level replaces it.
        MapConfig.maxCameraRatio = 2;
        AllThree().Config("{\"name\":\"maxScaleCamera\",\"type\":\"float\",\"value\":3.5}").Instantiate();
        host.Step(2);
        Assert.Equal(3.5f, MapConfig.maxCameraRatio);
    }
}
