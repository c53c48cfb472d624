/*
 * Checks that a stored replay can play a level to its win, that a key press takes the level over,
 * and that no solution is offered when the replay is missing or damaged. The constructor points
 * GameScenes.resources at a folder under the test's data directory, and Solution writes the replay
 * there, which must happen before Play. ShowSolution then goes through the pause panel and waits
 * for the restarted level. Resources and the dev flag are static, so Dispose puts them back for
 * later tests.
 */
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.Platform;
using Tumblo.Play;
using Tumblo.Services;

namespace Tumblo.Tests.Play.Scene;

/// <summary>"Show solution" in the pause panel: the level restarts playing its replay until the player takes over.</summary>
public sealed class LevelSolutionTests : LevelSceneTest
{
    /// <summary>Each in turn walks right into the home at the right end; the chick leads.</summary>
    static PlayMap Row() => new PlayMap()
        .Player(PlayerType.Cow, 3).Player(PlayerType.Pig, 4.5f).Player(PlayerType.Chick, 6)
        .Star(10)
        .Home(38, 30, 40);


    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// constructor replaces it.
    /// </summary>
    readonly IResourceSource m_resources = GameScenes.resources;
    readonly string m_folder;

    /// <summary>
    /// Only the empty replays folder is made here, so a test that never calls Solution has the case
    /// of a missing file.
    /// </summary>
    public LevelSolutionTests()
    {
        m_folder = Path.Combine(dataDir, "resources");
        Directory.CreateDirectory(Path.Combine(m_folder, "replays"));
        GameScenes.resources = new FolderResources(m_folder);
    }

    public override void Dispose()
    {
        GameScenes.resources = m_resources;
        Application.isDevEditor = false;
        base.Dispose();
    }

    /// <summary>The map level 1 of the scene tests plays the catalogue's "test".</summary>
    void Solution(string text) => File.WriteAllText(Path.Combine(m_folder, "replays", "test.replay"), text);

    /// <summary>
    /// No frame is stepped here; callers check the solution button as soon as the panel is shown.
    /// </summary>
    PanelPause OpenPause()
    {
        scene.ShowPanelPauseOnclick();
        return scene.m_panelPause!.GetComponent<PanelPause>()!;
    }

    public enum Asked { Dev, Video }

    /// <summary>Asks for the solution from the pause panel and runs until the restarted level is ready.</summary>
    void ShowSolution(Asked how)
    {
        var panel = OpenPause();
        Assert.True(panel.m_buttonSolution!.activeSelf);
        // With the dev flag set the click restarts the level directly; without it the video has to
        // be watched to the end first.
        Application.isDevEditor = how == Asked.Dev;
        panel.SolutionOnclick();
        if (how == Asked.Video)
        {
            // Nothing happens before the video is watched.
            Assert.Empty(quits);
            video.WatchToTheEnd();
        }
        Assert.Equal([QuitGameReason.Restart], quits);
        // Forgets the first level's ready step, so that the wait ends on the restarted level.
        readyAt = -1;
        RunUntil(() => readyAt >= 0, 500);
        Assert.True(InputController.instance!.replaying);
    }

    static bool Lit(string button) => GameObject.Find(button)!.transform.Find("lit")!.gameObject.activeSelf;

    [Theory]
    [InlineData(Asked.Dev)]
    [InlineData(Asked.Video)]
    public void The_solution_plays_itself_to_the_win_lighting_the_held_controls(Asked how)
    {
        Solution(WALK_HOME);
        Play(Row());
        ShowSolution(how);
        if (how == Asked.Video) Assert.Equal(1, video.shows);

        // heldControls has one bit for each control, at the position of its enum value. The replay
        // presses right at step 4, well inside the 50 frames allowed.
        RunUntil(() => (InputController.instance!.heldControls & (1u << (int)GameControl.Right)) != 0, 50);
        host.Step(1);
        Assert.True(Lit("button-right"));
        Assert.False(Lit("button-left"));
        Assert.False(Lit("button-jump"));
        // Right let go between the chick's walk and the pig's.
        RunUntil(() => (InputController.instance!.heldControls & (1u << (int)GameControl.Right)) == 0, 400);
        Assert.False(Lit("button-right"));
        // The replay holds the pig's control only from step 302 to 304. RunUntil tests before
        // every frame, so it stops inside that short window.
        RunUntil(() => (InputController.instance!.heldControls & (1u << (int)GameControl.Pig)) != 0, 50);
        Assert.True(Lit("button-pig"));

        // The Restart is already in the list, so a second entry marks the end of the replayed
        // level.
        RunUntil(() => quits.Count > 1, 1500);
        Assert.Equal(QuitGameReason.Win, quits[^1]);
        // The solution was for that run only.
        Assert.Null(ReplaySession.playing);
        Assert.False(ReplaySession.handOver);
    }

    [Theory]
    [InlineData(KeyCode.LeftArrow)]
    [InlineData(KeyCode.Q)]
    public void Pressing_a_control_mid_way_hands_the_level_over_to_the_player(KeyCode key)
    {
        Solution(WALK_HOME);
        Play(Row());
        ShowSolution(Asked.Dev);
        // Step 120 lies within the chick's walk, which holds right from step 4 to 300, so the
        // player's key cuts into a control being held.
        RunUntil(() => Steps - readyAt > 120);
        Assert.Equal(PlayerType.Chick, InputController.instance!.m_playerType);
        float chick = Character(PlayerType.Chick).transform.position.X;

        host.input.Press(key);
        host.Step(20);
        host.input.Release(key);
        var input = InputController.instance!;
        Assert.True(input.takenOver);
        Assert.False(input.replaying);
        Assert.Null(ReplaySession.playing);
        Assert.False(Lit("button-right"));
        // Left must turn the chick back, while Q must select the cow. Either way the replay's
        // right is let go.
        if (key == KeyCode.LeftArrow) Assert.True(Character(PlayerType.Chick).transform.position.X < chick, "the chick still walks right");
        else Assert.Equal(PlayerType.Cow, input.m_playerType);
        float x = Character(PlayerType.Chick).transform.position.X;

        // The replay's later presses (the pig at 302, right again) no longer act.
        RunUntil(() => Steps - readyAt > 400);
        // A replay still acting would have chosen the pig at step 302, so the player's own choice
        // must still stand at step 400.
        Assert.Equal(key == KeyCode.Q ? PlayerType.Cow : PlayerType.Chick, input.m_playerType);
        Assert.Equal(x, Character(PlayerType.Chick).transform.position.X, 1);
        // The first quit is the Restart that started the solution; nothing may follow it.
        Assert.Empty(quits.Skip(1));
    }

    public enum File_ { Missing, Damaged }

    [Theory]
    [InlineData(File_.Missing)]
    [InlineData(File_.Damaged)]
    public void A_level_without_a_readable_solution_does_not_offer_one(File_ file)
    {
        // The second line has "ten" where a step number belongs, so the replay cannot be parsed.
        if (file == File_.Damaged) Solution("0 press right\nten release right\n");
        Play(Row());
        var panel = OpenPause();
        Assert.False(panel.m_buttonSolution!.activeSelf);
        // The handler is called directly with the dev flag on, so no video stands in the way and
        // the missing solution alone must stop the restart.
        Application.isDevEditor = true;
        panel.SolutionOnclick();
        Assert.Empty(quits);
        // Opening the panel and clicking leave a single log line about the damaged file between
        // them.
        if (file == File_.Damaged) Assert.Single(LogLines("test.replay"));
    }
}
