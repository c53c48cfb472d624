namespace Tumblo.Engine.Audio;

/// <summary>
/// What plays sound. The engine keeps each source's state and timing itself; the device only
/// follows (start, stop, volume and pan), so a machine without sound runs with the same timing.
/// </summary>
public interface IAudioDevice
{
    void Start(AudioSource source, AudioClip clip, float fromTime);
    void Stop(AudioSource source);
    void SetPaused(AudioSource source, bool paused);

    /// <summary>Volume 0..1 and pan −1 (left) .. 1 (right), after listener distance and global pause.</summary>
    void SetMix(AudioSource source, float volume, float pan);

    /// <summary>Once a frame, after the mix is set (streams refill here).</summary>
    void Update();
}
