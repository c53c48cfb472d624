using Tumblo.Engine.Core;

namespace Tumblo.Engine.Audio;

/// <summary>
/// Plays one clip, flat or positioned in the level. Time runs in real seconds (sound does not slow
/// with the time scale) and stops while the listener is paused.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    public float volume = 1f;

    /// <summary>Music sources follow the music volume, the rest the effects volume.</summary>
    public AudioChannel channel;

    /// <summary>0 = flat (no position), 1 = positional.</summary>
    public float spatialBlend;

    /// <summary>Positional sources are at full volume within this distance...</summary>
    public float minDistance = 1f;

    /// <summary>...and silent beyond this one (linear fall-off between).</summary>
    public float maxDistance = 20f;

    [NonSerialized] internal bool m_playing;
    [NonSerialized] internal bool m_paused;
    [NonSerialized] internal float m_time;

    public bool isPlaying => m_playing && !m_paused;

    /// <summary>Seconds into the clip.</summary>
    public float time => m_time;

    protected internal override void OnEnable()
    {
        AudioSystem.Get().Register(this);
        if (playOnAwake && !m_playing) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Get().Unregister(this);
    }

    public void Play()
    {
        if (clip is null) return;
        m_time = 0;
        m_playing = true;
        m_paused = false;
        AudioSystem.Get().Started(this);
    }

    public void Stop()
    {
        if (!m_playing) return;
        m_playing = false;
        m_paused = false;
        m_time = 0;
        AudioSystem.Get().Stopped(this);
    }

    public void Pause()
    {
        if (!m_playing || m_paused) return;
        m_paused = true;
        AudioSystem.device.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (!m_paused) return;
        m_paused = false;
        AudioSystem.device.SetPaused(this, false);
    }

    /// <summary>Plays a clip once on this source's object without changing its main clip (device mixes it).</summary>
    public void PlayOneShot(AudioClip oneShot)
    {
        clip ??= oneShot;
        if (clip == oneShot) Play();
    }
}
