/*
 * Tests when sources start and stop and how loud and where they are heard, without real sound. The
 * constructor installs a MixRecorder as the static audio device, sources made by Source are
 * played, and host steps advance their clocks and push the mix to the device. The tests then read
 * the source's state or what the recorder noted.
 */
using System.Numerics;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;

namespace Tumblo.Engine.Tests.Audio;

public sealed class AudioTimingTests : IDisposable
{
    sealed class MixRecorder : IAudioDevice
    {
        /// <summary>
        /// These hold the mix of whichever source was set last, so they suit tests with a single
        /// source; with several, read the dictionary.
        /// </summary>
        public float volume, pan;
        public readonly Dictionary<AudioSource, float> volumes = new();
        public int starts, stops;
        public void Start(AudioSource source, AudioClip clip, float fromTime) => starts++;
        public void Stop(AudioSource source) => stops++;
        public void SetPaused(AudioSource source, bool paused) { }
        public void SetMix(AudioSource source, float volume, float pan)
        {
            (this.volume, this.pan) = (volume, pan);
            volumes[source] = volume;
        }
        public void Update() { }
    }

    readonly HeadlessHost host = new();
    readonly MixRecorder device = new();

    public AudioTimingTests() => AudioSystem.device = device;

    public void Dispose()
    {
        host.Dispose();
        // The device is static, so the silent one is put back for the tests that follow.
        AudioSystem.device = SilentAudioDevice.Instance;
    }

    static AudioSource Source(float length, bool loop = false)
    {
        var s = new GameObject("sound").AddComponent<AudioSource>();
        // The clip carries no sample data. Its end is known only from the length given here.
        s.clip = new AudioClip("beep", [], length);
        s.loop = loop;
        return s;
    }

    [Fact]
    public void Without_a_device_a_one_shot_source_stops_when_its_clip_would_end()
    {
        // Replaces the recorder installed by the constructor, so the source has to stop by its own
        // clock.
        AudioSystem.device = SilentAudioDevice.Instance;
        var s = Source(0.5f);
        s.Play();
        host.Step(29); // 0.483 s
        Assert.True(s.isPlaying);
        host.Step(2);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_looping_source_plays_on_and_pausing_stops_its_clock()
    {
        var s = Source(0.5f, loop: true);
        s.Play();
        // 90 steps are 1.5 s, three lengths of the clip, and yet the time stays within one length.
        host.Step(90);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0f, 0.5f);
        AudioListener.pause = true;
        float t = s.time;
        host.Step(30);
        Assert.Equal(t, s.time);
        AudioListener.pause = false;
        // Looping and pausing must not restart the sound: the device is started once and never
        // told to stop.
        Assert.Equal(1, device.starts);
        Assert.Equal(0, device.stops);
    }

    /// <summary>
    /// The volume falls evenly from 1 at distance 1 to 0 at distance 11, so 6 gives 1 - 5 / 10 =
    /// 0.5. The pan is x / 11, held at 1 beyond that. A blend of 0.5 goes halfway from the flat
    /// mix: volume 0.75 and pan 3/11.
    /// </summary>
    [Theory]
    // source position, spatial blend → volume and pan heard (listener at the origin, min 1, max 11)
    [InlineData(0f, 0f, 1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f, 1f, 1f / 11f)]
    [InlineData(6f, 0f, 1f, 0.5f, 6f / 11f)]
    [InlineData(-6f, 0f, 1f, 0.5f, -6f / 11f)]
    [InlineData(0f, 6f, 1f, 0.5f, 0f)]
    [InlineData(11f, 0f, 1f, 0f, 1f)]
    [InlineData(30f, 0f, 1f, 0f, 1f)]
    [InlineData(6f, 0f, 0.5f, 0.75f, 3f / 11f)]
    [InlineData(30f, 0f, 0f, 1f, 0f)]
    public void Positional_sources_are_attenuated_and_panned_by_distance(float x, float y, float blend, float volume, float pan)
    {
        new GameObject("ear").AddComponent<AudioListener>();
        var s = Source(5f);
        s.spatialBlend = blend;
        s.minDistance = 1;
        s.maxDistance = 11;
        s.transform.position = new Vector3(x, y, 0);
        s.Play();
        host.Step();
        Assert.Equal(volume, device.volume, 3);
        Assert.Equal(pan, device.pan, 3);
    }

    [Fact]
    public void The_music_channel_has_its_own_volume()
    {
        var music = Source(5f, loop: true);
        music.channel = AudioChannel.Music;
        AudioSystem.musicVolume = 0.25f;
        music.Play();
        var effect = Source(5f);
        effect.Play();
        host.Step();
        Assert.Equal(0.25f, device.volumes[music], 3);
        // The effect keeps full volume, so the music setting reaches only sources on the music
        // channel.
        Assert.Equal(1f, device.volumes[effect], 3);
    }
}
