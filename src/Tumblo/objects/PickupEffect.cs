using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>A pickup's one-shot effect: removes itself once played, after telling its pickup (a door key counts as held then).</summary>
public sealed class PickupEffect : OneShotEffect
{
    [NonSerialized] public Action? done;

    protected override void Completed()
    {
        var d = done;
        done = null;
        d?.Invoke();
    }
}
