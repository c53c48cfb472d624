using Tumblo.Engine.Core;

namespace Tumblo.Engine.Audio;

/// <summary>The ear of the scene: positional sources are attenuated and panned by their distance to it.</summary>
public sealed class AudioListener : Component
{
    /// <summary>The listener most recently enabled.</summary>
    public static AudioListener? active { get; private set; }

    /// <summary>Pauses every source (a sponsored video covers the game, the window lost focus).</summary>
    public static bool pause
    {
        get => AudioSystem.globalPause;
        set => AudioSystem.globalPause = value;
    }

    /// <summary>Master volume, 0..1.</summary>
    public static float volume { get; set; } = 1f;

    protected internal override void OnEnable() => active = this;

    protected internal override void OnDisable()
    {
        if (active == this) active = null;
    }
}
