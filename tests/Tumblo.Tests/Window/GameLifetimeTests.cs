/*
 * Runs the built game as separate processes on a temporary data folder and checks how it shuts
 * down and how it guards that folder. The constructor saves a player with 777 coins at stored map
 * level 3; each test waits for the READY line before acting, then reads the saved values back from
 * disk.
 */
using Tumblo.Core;
using Tumblo.Engine.Storage;

namespace Tumblo.Tests.Window;

/// <summary>How the running game ends and shares its data folder: real processes, real signals.</summary>
public sealed class GameLifetimeTests : IDisposable
{
    const string READY = "=========REMOTE CONFIG: PARSE DATA SUCCESS"; // a few frames after the profile loaded

    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-lifetime-").FullName;

    public GameLifetimeTests()
    {
        // A returning player with coins, kept on the machine (no web service).
        File.WriteAllText(Path.Combine(m_dir, "remote-config.json"), """{"FORCE_PLAY_BEGIN": "false"}""");
        // Saved before a game starts, so the process finds these values when it loads the profile.
        var store = new KeyValueStore(m_dir);
        store.SetInt(GameConstant.PLAYER_PREF_USER_COIN, 777);
        store.SetInt(GameConstant.PLAYER_PREF_MAP_LEVEL, 3);
        store.Save();
    }

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    string[] LogFile() => File.ReadAllLines(Path.Combine(m_dir, "tumblo.log"));

    /// <summary>
    /// Either signal must lead to an orderly close: exit code 0, the closing line last in the log,
    /// and the saved values intact.
    /// </summary>
    [RunningGameTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_termination_signal_closes_the_game_as_its_window_would(string signal)
    {
        using var game = new RunningGame(m_dir);
        game.WaitFor(READY);

        game.Signal(signal);

        Assert.True(game.WaitForExit() == 0, game.output);
        Assert.Contains($"=========TUMBLO: SIG{signal} received; closing", game.output);
        Assert.EndsWith("=========TUMBLO: closed", LogFile()[^1]);
        var disk = new KeyValueStore(m_dir);
        Assert.Equal((777, 3), (disk.GetInt(GameConstant.PLAYER_PREF_USER_COIN), disk.GetInt(GameConstant.PLAYER_PREF_MAP_LEVEL)));
        // A temporary file left behind would mean that a save was broken off before it finished.
        Assert.False(File.Exists(Path.Combine(m_dir, KeyValueStore.FILE_NAME + ".tmp")));
    }

    [RunningGameFact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_leaves_the_first_alone()
    {
        using var first = new RunningGame(m_dir);
        first.WaitFor(READY);

        // Should the second copy wrongly start, --quit-after still ends it, so the test fails
        // instead of hanging.
        var second = GameProcess.Run("--data-dir", m_dir, "--quit-after", "5");

        Assert.Equal(1, second.exitCode);
        Assert.Equal($"Tumblo is already running with the data folder {m_dir}", second.output.Trim());
        // Only the first copy may have written a starting line; the refused one must not touch the
        // shared log.
        Assert.Single(LogFile(), l => l.Contains("=========TUMBLO: starting", StringComparison.Ordinal));

        first.Signal("TERM");
        Assert.True(first.WaitForExit() == 0, first.output);
        Assert.Equal(777, new KeyValueStore(m_dir).GetInt(GameConstant.PLAYER_PREF_USER_COIN));
    }
}
