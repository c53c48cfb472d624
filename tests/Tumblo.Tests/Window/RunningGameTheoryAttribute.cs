namespace Tumblo.Tests.Window;

/// <summary>The table form of <see cref="RunningGameFactAttribute"/>.</summary>
public sealed class RunningGameTheoryAttribute : TheoryAttribute
{
    public RunningGameTheoryAttribute() => Skip = RunningGame.skipReason;
}
