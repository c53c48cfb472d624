/*
 * Checks the synthesized sounds both as raw samples and as the WAV the engine loads, one test case
 * per clip name, and holds the clip list to the names the game asks for.
 */
using Tumblo.Assets.Sound;
using Tumblo.Engine.Audio;

namespace Tumblo.Assets.Tests;

public sealed class SoundSynthTests
{
    public static TheoryData<string> Clips()
    {
        var d = new TheoryData<string>();
        foreach (var n in SoundSynth.CLIP_NAMES) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_a_clean_wave_that_neither_clips_nor_pops(string name)
    {
        var s = SoundSynth.Samples(name);
        // The floor is 20 ms of samples. It also rules out an empty array, on which Max would
        // throw.
        Assert.True(s.Length > SoundSynth.SAMPLE_RATE / 50, "too short");
        Assert.True(s.Max(MathF.Abs) <= 0.71f, "too loud");
        // A loop's last sample is followed by its first, so only the gap between them matters;
        // other clips must begin and end near silence.
        if (SoundSynth.IsLoop(name))
            Assert.True(MathF.Abs(s[0] - s[^1]) < 0.05f, "the loop does not join");
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, "starts or ends on a jump");
        }
        var clip = AudioClip.FromWav(name, SoundSynth.Wav(name));
        Assert.Equal(s.Length / (float)SoundSynth.SAMPLE_RATE, clip.length, 3);
    }

    [Fact]
    public void Synthesis_is_deterministic_and_music_is_quieter_than_effects()
    {
        Assert.Equal(SoundSynth.Wav("victory"), SoundSynth.Wav("victory"));
        Assert.True(SoundSynth.Samples("music-main").Max(MathF.Abs) < SoundSynth.Samples("click").Max(MathF.Abs));
    }

    [Fact]
    public void Every_clip_the_game_names_is_synthesized()
        => Assert.Equal(Tumblo.Services.GameScenes.SoundNames().Distinct().Order(), SoundSynth.CLIP_NAMES.Order());
}
