namespace Tumblo.Tests.Window;

/// <summary>A test that runs the game until it ends it: needs a display and Linux's /proc; skipped, saying why, otherwise.</summary>
public sealed class RunningGameFactAttribute : FactAttribute
{
    public RunningGameFactAttribute() => Skip = RunningGame.skipReason;
}
