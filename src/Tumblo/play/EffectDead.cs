namespace Tumblo.Play;

/// <summary>The poof where a character dies; <see cref="onComplete"/> runs as it ends.</summary>
public sealed class EffectDead : OneShotEffect
{
    public Action? onComplete;

    protected override void Completed() => onComplete?.Invoke();
}
