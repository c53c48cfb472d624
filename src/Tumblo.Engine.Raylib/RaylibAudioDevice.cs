using Raylib_cs;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Platform;

namespace Tumblo.Engine.Raylib;

/// <summary>
/// Sound through Raylib's mixer. The engine keeps each source's time; this only follows it. Every
/// playing source gets its own alias of its clip's sound, so one clip can play over itself.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    sealed class ClipSound
    {
        public Sound sound;
        public bool ok;
    }

    struct Voice
    {
        public Sound alias;
        public bool paused;
    }

    readonly Dictionary<AudioClip, ClipSound> m_clips = new();
    readonly Dictionary<AudioSource, Voice> m_voices = new();
    readonly List<AudioSource> m_scratch = new();

    RaylibAudioDevice() { }

    /// <summary>Opens the sound output; without one (Xvfb, CI) the game plays silently with the same timing.</summary>
    public static IAudioDevice Open()
    {
        Raylib_cs.Raylib.InitAudioDevice();
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        Log.Warn("=========AUDIO: no sound device could be opened; playing silently");
        return SilentAudioDevice.Instance;
    }

    ClipSound? Load(AudioClip clip)
    {
        if (m_clips.TryGetValue(clip, out var cs)) return cs.ok ? cs : null;
        cs = new ClipSound();
        m_clips[clip] = cs;
        var wave = Raylib_cs.Raylib.LoadWaveFromMemory(".wav", clip.data);
        if (wave.SampleCount == 0)
        {
            Log.Error($"=========AUDIO: clip \"{clip.name}\" could not be decoded; it stays silent");
            return null;
        }
        cs.sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        Raylib_cs.Raylib.UnloadWave(wave);
        cs.ok = cs.sound.FrameCount > 0;
        return cs.ok ? cs : null;
    }

    public void Start(AudioSource source, AudioClip clip, float fromTime)
    {
        Stop(source);
        var cs = Load(clip);
        if (cs is null) return;
        var alias = Raylib_cs.Raylib.LoadSoundAlias(cs.sound);
        m_voices[source] = new Voice { alias = alias };
        Raylib_cs.Raylib.PlaySound(alias);
    }

    public void Stop(AudioSource source)
    {
        if (!m_voices.Remove(source, out var v)) return;
        Raylib_cs.Raylib.StopSound(v.alias);
        Raylib_cs.Raylib.UnloadSoundAlias(v.alias);
    }

    public void SetPaused(AudioSource source, bool paused)
    {
        if (!m_voices.TryGetValue(source, out var v) || v.paused == paused) return;
        v.paused = paused;
        m_voices[source] = v;
        if (paused) Raylib_cs.Raylib.PauseSound(v.alias);
        else Raylib_cs.Raylib.ResumeSound(v.alias);
    }

    public void SetMix(AudioSource source, float volume, float pan)
    {
        if (!m_voices.TryGetValue(source, out var v)) return;
        Raylib_cs.Raylib.SetSoundVolume(v.alias, volume);
        // Raylib's mixer gives the left channel the pan value: 1 is full left, 0.5 the middle.
        Raylib_cs.Raylib.SetSoundPan(v.alias, 0.5f - pan * 0.5f);
    }

    public void Update()
    {
        // Loops restart their sound when it runs out; the engine has already wrapped their time.
        m_scratch.Clear();
        foreach (var (source, v) in m_voices)
            if (!v.paused && source.loop && !Raylib_cs.Raylib.IsSoundPlaying(v.alias)) m_scratch.Add(source);
        foreach (var s in m_scratch) Raylib_cs.Raylib.PlaySound(m_voices[s].alias);
    }

    public void Dispose()
    {
        foreach (var v in m_voices.Values)
        {
            Raylib_cs.Raylib.StopSound(v.alias);
            Raylib_cs.Raylib.UnloadSoundAlias(v.alias);
        }
        m_voices.Clear();
        foreach (var cs in m_clips.Values)
            if (cs.ok) Raylib_cs.Raylib.UnloadSound(cs.sound);
        m_clips.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
