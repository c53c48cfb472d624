/*
 * Tests the built-in rewarded video together with AdsManager, which asks for it and grants the
 * reward. Showing a video freezes the time scale, pauses audio and sends the pause hook to the
 * game, and closing it undoes all three. The constructor wires the service's events into one
 * ordered list and adds a probe component that stands for the rest of the game. Tests then move
 * time with host.StepSeconds, which the countdown follows although game time stands still.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Services;
using Tumblo.Tests.Play;

namespace Tumblo.Tests.Services;

public sealed class SponsoredVideoServiceTests : HubTest
{
    /// <summary>A part of the game: counts its fixed steps and hears the pause hooks.</summary>
    sealed class GameProbe : Component
    {
        public int fixedSteps;
        public readonly List<bool> pauses = new();

        /// <summary>A time scale this part of the game asks for in its next update (as a connection watch does).</summary>
        public float? askScale;

        protected override void FixedUpdate() => fixedSteps++;

        protected override void Update()
        {
            if (askScale is not { } scale) return;
            // Asks once and forgets, so a later scale cannot come from a repeated request.
            askScale = null;
            Time.timeScale = scale;
        }

        protected override void OnApplicationPause(bool paused) => pauses.Add(paused);
    }

    readonly List<string> reports = new();
    readonly AdsManager ads;
    readonly SponsoredVideoService video;
    readonly GameProbe game;
    int callbacks;

    public SponsoredVideoServiceTests()
    {
        // Starts from one heart, so a granted reward shows as 2 and a refused one as 1.
        MainModel.totalHeart = 1;
        ads = AdsManager.Create();
        // The cast relies on AdsManager having picked the built-in service during Create().
        video = (SponsoredVideoService)ads.service!;
        video.rewardedEvent += _ => reports.Add("rewarded");
        video.closedEvent += () => reports.Add("closed");
        video.showFailedEvent += e => reports.Add($"failed {e}");
        video.impressionEvent += _ => reports.Add("impression");
        game = new GameObject("game").AddComponent<GameProbe>();
        // Runs one frame so the new components are live before a test takes its starting values.
        host.Step();
    }

    /// <summary>
    /// The counter shows whether AdsManager ran the callback, separately from whether the heart was
    /// added.
    /// </summary>
    void AskForHeart() => ads.ShowVideoReward(GameConstant.ADS_HEART, null, () => callbacks++);

    [Fact]
    public void Watched_to_the_end_it_reports_rewarded_then_closed_and_the_game_stands_still_meanwhile()
    {
        // Noted before the video starts; both values must be the same at its end.
        float gameTime = Time.time;
        int steps = game.fixedSteps;

        AskForHeart();
        Assert.True(video.isShowing);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        Assert.Equal([true], game.pauses);

        host.StepSeconds(5);
        // The video lasts six seconds, so one is left after five.
        Assert.Equal(1, video.secondsLeft);
        Assert.False(video.rewardEarned);
        // Someone asking for game time under the video gets it only afterwards.
        game.askScale = 0.5f;
        // Brings the total to 6.1 seconds; the extra tenth steps safely past the end at 6.
        host.StepSeconds(1.1f);

        Assert.Equal(gameTime, Time.time);
        Assert.Equal(steps, game.fixedSteps);
        Assert.Equal(["impression", "rewarded"], reports);
        // The reward has been reported, but the heart is added only once the video is closed.
        Assert.Equal(1, MainModel.totalHeart);

        host.input.Tap(KeyCode.Escape);
        host.Step();

        Assert.Equal(["impression", "rewarded", "closed"], reports);
        Assert.Equal((2, 1), (MainModel.totalHeart, callbacks));
        // The scale asked for under the video is applied on closing, instead of the 1 that was in
        // force before it.
        Assert.Equal(0.5f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.Equal([true, false], game.pauses);
        host.Step(3);
        Assert.True(Time.time > gameTime);
    }

    [Fact]
    public void Buttons_beneath_the_video_take_no_clicks_while_it_shows()
    {
        // Fixes the screen so that (640, 360) is its centre.
        Screen.width = 1280;
        Screen.height = 720;
        var canvas = new GameObject("ui").AddComponent<Engine.UI.Canvas>();
        var rt = Engine.UI.RectTransform.Create(canvas, "play", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero);
        rt.gameObject.AddComponent<Engine.UI.Image>().raycastTarget = true;
        int clicks = 0;
        rt.gameObject.AddComponent<Engine.UI.Button>().onClick.AddListener(() => clicks++);
        host.Step(2);

        AskForHeart();
        host.input.Click(new Vector2(640, 360));
        host.Step(3);
        // The button is a live target, as the second click proves, so zero clicks here means the
        // video held the input back.
        Assert.Equal(0, clicks);

        host.StepSeconds(7);
        host.input.Tap(KeyCode.Escape);
        host.Step(2);
        host.input.Click(new Vector2(640, 360));
        host.Step(3);
        // One and not two: the click made under the video is dropped, not delivered late.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Closed_before_the_end_it_reports_closed_only_and_nothing_is_granted()
    {
        AskForHeart();
        host.StepSeconds(2);

        // The position comes from the painter's own layout, so the click follows the button if the
        // design moves it.
        host.input.Click(SponsoredVideoPainter.CloseButton(Screen.width, Screen.height).center);
        host.Step(2);

        Assert.Equal(["impression", "closed"], reports);
        // AdsManager does not run the callback when the video is closed early.
        Assert.Equal((1, 0), (MainModel.totalHeart, callbacks));
        Assert.False(video.isShowing);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_close_button_appears_only_after_a_moment_so_the_asking_click_cannot_close_it()
    {
        AskForHeart();
        host.input.Tap(KeyCode.Escape);
        // The key press is ignored, not remembered: the video is still open a second later, when
        // closing becomes possible.
        host.Step();
        Assert.True(video.isShowing);
        Assert.False(video.closable);

        host.StepSeconds(1);
        Assert.True(video.closable);
    }

    [Fact]
    public void The_impression_is_the_house_networks_rewarded_unit_without_revenue()
    {
        AskForHeart();

        // Looks at the journal entry rather than the event, so it covers the whole way from the
        // service through to analytics.
        Assert.Contains(journal, e => e.StartsWith("ad_impression(", StringComparison.Ordinal)
            && e.Contains("ad_source=\"house\", ad_unit_name=\"rewarded\"", StringComparison.Ordinal)
            && e.EndsWith("value=\"0\")", StringComparison.Ordinal));
    }

    /// <summary>
    /// Fill rates 0 and 1 have certain outcomes, so these rows do not depend on chance. The Never
    /// row has fill rate 1 to prove that the setting wins over the rate.
    /// </summary>
    [Theory]
    [InlineData(VideoAvailability.Always, 0f, true)]
    [InlineData(VideoAvailability.Never, 1f, false)]
    [InlineData(VideoAvailability.FillRate, 0f, false)]
    [InlineData(VideoAvailability.FillRate, 1f, true)]
    public void Availability_follows_the_setting(VideoAvailability availability, float fillRate, bool available)
    {
        video.availability = availability;
        video.fillRate = fillRate;

        Assert.Equal(available, video.IsRewardedVideoAvailable());
        AskForHeart();
        Assert.Equal(available, video.isShowing);
    }

    [Fact]
    public void A_fill_rate_between_finds_a_video_on_some_asks_and_not_on_others()
    {
        video.availability = VideoAvailability.FillRate;
        video.fillRate = 0.5f;
        int found = 0;
        for (int i = 0; i < 200; i++) if (video.IsRewardedVideoAvailable()) found++;

        // Asks are random, so only the extremes are ruled out. With independent asks at one half,
        // 200 equal answers have a chance of about 1 in 2 to the power of 199.
        Assert.InRange(found, 1, 199);
    }

    [Fact]
    public void No_video_is_ready_while_the_watched_network_is_down()
    {
        host.network.reachability = NetworkReachability.NotReachable;
        Assert.False(video.IsRewardedVideoAvailable());

        // The network is still down; with tracking switched off it no longer counts.
        video.ShouldTrackNetworkState(false);
        Assert.True(video.IsRewardedVideoAvailable());
    }

    [Fact]
    public void An_injected_failure_reports_the_error_and_leaves_the_game_running()
    {
        video.showFailure = "decoder crashed";

        AskForHeart();

        Assert.Equal(["failed decoder crashed"], reports);
        // The callback runs on a failed show too, unlike on an early close, where it stays at
        // zero.
        Assert.Equal(1, callbacks);
        Assert.Equal(1f, Time.timeScale);
        // The failure comes before any freezing: the game never hears a pause, so there is nothing
        // to resume.
        Assert.Empty(game.pauses);
        Assert.False(ads.adsShowing);
    }

    /// <summary>Keeps the texts drawn and counts the shapes.</summary>
    sealed class TextPainter : IPainter
    {
        public readonly List<string> texts = new();
        public int shapes;

        public void FillRect(Rect rect, Color color) => shapes++;
        public void FillRoundedRect(Rect rect, float radius, Color color) => shapes++;
        public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => shapes++;
        public void FillGradientRect(Rect rect, Color top, Color bottom) => shapes++;
        public void FillCircle(Vector2 center, float radius, Color color) => shapes++;
        public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => shapes++;
        public void FillEllipse(Vector2 center, Vector2 radii, float rotationDegrees, Color color) => shapes++;
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => shapes++;
        public void StrokePolyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed = false) => shapes++;
        public void Line(Vector2 a, Vector2 b, float thickness, Color color) => shapes++;
        public void Curve(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float thickness, Color color) => shapes++;
        public void DrawTexture(Texture texture, Rect source, Rect destination, float rotationDegrees, Color tint) => shapes++;
        public void DrawText(string text, Vector2 position, float size, Color color) => texts.Add(text);
        /// <summary>
        /// A rough width of half the size per character, for example 40 for four characters at size
        /// 20, gives the layout sensible numbers without a font.
        /// </summary>
        public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
        public void PushClip(Rect rect) { }
        public void PopClip() { }
        public void PushTransform(Matrix3x2 transform) { }
        public void PopTransform() { }
    }

    TextPainter DrawNow()
    {
        // A new painter each time, so texts from an earlier drawing cannot satisfy a later check.
        var painter = new TextPainter();
        video.Draw(painter, 1280, 720);
        return painter;
    }

    [Fact]
    public void The_overlay_shows_the_countdown_then_the_reward_and_the_close_hint_only_while_closing_forfeits()
    {
        // With no video showing, Draw must leave the screen untouched.
        Assert.Equal(0, DrawNow().shapes);

        AskForHeart();
        var start = DrawNow();
        Assert.Contains("Reward in 6", start.texts);
        Assert.Contains("TUMBLO", start.texts);
        // The hint is missing at first because the video cannot be closed yet.
        Assert.DoesNotContain("Close now: no reward", start.texts);

        host.StepSeconds(2);
        Assert.Contains("Close now: no reward", DrawNow().texts);

        // At 6.1 seconds the reward is earned, so closing no longer costs anything and the warning
        // has to go.
        host.StepSeconds(4.1f);
        var end = DrawNow();
        Assert.Contains("Reward earned!", end.texts);
        Assert.DoesNotContain("Close now: no reward", end.texts);
    }
}
