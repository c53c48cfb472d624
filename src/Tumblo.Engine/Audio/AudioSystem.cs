/*
 * Keeps the clock of each registered source and makes the device follow it. Sources register when
 * enabled and report their starts and stops here; Render then adds real frame time, wraps or stops
 * finished clips, and sends fresh volume and pan before the device's own update. The device, pause
 * flag and channel volumes are static, so they outlive an instance; Shutdown resets the flag and
 * volumes but leaves the device in place.
 */
using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Audio;

/// <summary>Advances every playing source, works out its mix against the listener and drives the device.</summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>The sound output; the window host sets the real one.</summary>
    public static IAudioDevice device { get; set; } = SilentAudioDevice.Instance;

    /// <summary>Volume of the music channel, 0..1.</summary>
    public static float musicVolume { get; set; } = 1f;

    /// <summary>Volume of the effects channel, 0..1.</summary>
    public static float effectsVolume { get; set; } = 1f;

    internal static bool globalPause;
    /// <summary>
    /// The pause value Render last acted on; comparing it with globalPause sends SetPaused on a
    /// change, not every frame.
    /// </summary>
    static bool s_appliedPause;

    readonly List<AudioSource> m_sources = new(32);

    public override int order => 100;

    public int playingCount
    {
        get
        {
            int n = 0;
            foreach (var s in m_sources) if (s.m_playing) n++;
            return n;
        }
    }

    internal static AudioSystem Get() => GameLoop.Current.GetOrAddSystem<AudioSystem>();

    internal void Register(AudioSource s)
    {
        if (!m_sources.Contains(s)) m_sources.Add(s);
    }

    internal void Unregister(AudioSource s) => m_sources.Remove(s);

    internal void Started(AudioSource s)
    {
        device.Start(s, s.clip!, 0);
        device.SetMix(s, Mix(s, out var pan), pan);
        // Render reports only changes of the global pause, so a source started during one has to
        // be paused here.
        if (globalPause) device.SetPaused(s, true);
    }

    internal void Stopped(AudioSource s) => device.Stop(s);

    public override void Render(float interpolation)
    {
        float dt = loop.Time.unscaledDeltaTime;
        bool pauseChanged = s_appliedPause != globalPause;
        s_appliedPause = globalPause;
        for (int i = m_sources.Count - 1; i >= 0; i--)
        {
            var s = m_sources[i];
            if (!s.m_playing) continue;
            // A source paused on its own is skipped, so lifting the global pause does not resume
            // it.
            if (pauseChanged && !s.m_paused) device.SetPaused(s, globalPause);
            if (globalPause || s.m_paused) continue;
            s.m_time += dt;
            var clip = s.clip;
            if (clip is null) { s.Stop(); continue; }
            if (s.m_time >= clip.length)
            {
                // The remainder keeps the overshoot: 2.1 s into a 2 s loop continues from 0.1 s. A
                // zero-length clip stops even when looping, since a remainder by zero is NaN.
                if (s.loop && clip.length > 0) s.m_time %= clip.length;
                else
                {
                    s.Stop();
                    continue;
                }
            }
            device.SetMix(s, Mix(s, out var pan), pan);
        }
        device.Update();
    }

    static float Mix(AudioSource s, out float pan)
    {
        pan = 0;
        if (s.mute) return 0;
        float v = s.volume * AudioListener.volume * (s.channel == AudioChannel.Music ? musicVolume : effectsVolume);
        if (s.spatialBlend <= 0) return Math.Clamp(v, 0, 1);
        var listener = AudioListener.active;
        if (listener is null || listener.destroyed) return Math.Clamp(v, 0, 1);
        var d = new Vector2(s.transform.position.X - listener.transform.position.X, s.transform.position.Y - listener.transform.position.Y);
        float dist = d.Length();
        float range = Math.Max(1e-3f, s.maxDistance - s.minDistance);
        // With distances 1 and 20, a source 10.5 away gets 1 - 9.5 / 19 = 0.5; a spatialBlend of
        // 0.5 then leaves 0.75 of v.
        float att = dist <= s.minDistance ? 1f : Math.Clamp(1f - (dist - s.minDistance) / range, 0f, 1f);
        pan = Math.Clamp(d.X / Math.Max(1e-3f, s.maxDistance), -1f, 1f) * s.spatialBlend;
        return Math.Clamp(v * (1f - s.spatialBlend + s.spatialBlend * att), 0, 1);
    }

    public override void SceneUnloaded(Scene scene) => m_sources.RemoveAll(static s => s.destroyed);

    public override void Shutdown()
    {
        foreach (var s in m_sources) device.Stop(s);
        m_sources.Clear();
        globalPause = false;
        s_appliedPause = false;
        musicVolume = 1f;
        effectsVolume = 1f;
    }
}
