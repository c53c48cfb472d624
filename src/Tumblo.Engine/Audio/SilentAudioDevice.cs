namespace Tumblo.Engine.Audio;

/// <summary>No sound at all: CI, Xvfb and the headless host.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public static readonly SilentAudioDevice Instance = new();
    public void Start(AudioSource source, AudioClip clip, float fromTime) { }
    public void Stop(AudioSource source) { }
    public void SetPaused(AudioSource source, bool paused) { }
    public void SetMix(AudioSource source, float volume, float pan) { }
    public void Update() { }
}
