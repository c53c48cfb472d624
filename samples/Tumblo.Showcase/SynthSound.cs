/*
 * Computes a chime sample by sample and wraps it in a WAV header. Chime mixes decaying sine waves,
 * shapes both ends with short ramps, scales the result to 16 bits and passes the samples to Wav
 * for the file bytes.
 */
namespace Tumblo.Showcase;

/// <summary>Short sounds made from sine partials, written as 16-bit mono WAV.</summary>
public static class SynthSound
{
    const int RATE = 44100;

    /// <summary>A bright two-note chime: soft attack, ringing decay, silent at both ends so it never clicks.</summary>
    public static byte[] Chime(float seconds = 0.6f)
    {
        int n = (int)(RATE * seconds);
        var samples = new short[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)RATE;
            // The second note stays off until 0.09 s; its sine and decay count from that moment,
            // so it enters at zero without a jump.
            float second = t > 0.09f ? 1f : 0f;
            float v = MathF.Sin(MathF.Tau * 1046.5f * t) * MathF.Exp(-t * 7f)
                + 0.6f * second * MathF.Sin(MathF.Tau * 1568f * (t - 0.09f)) * MathF.Exp(-(t - 0.09f) * 6f)
                + 0.15f * MathF.Sin(MathF.Tau * 2093f * t) * MathF.Exp(-t * 12f);
            float attack = Math.Min(1f, t / 0.006f);
            float release = Math.Min(1f, (seconds - t) / 0.04f);
            samples[i] = (short)(Math.Clamp(v * 0.45f * attack * release, -1f, 1f) * short.MaxValue);
        }
        return Wav(samples);
    }

    static byte[] Wav(short[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes of the file: 44 header bytes - 8 = 36, plus
        // two bytes per sample.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(RATE);
        w.Write(RATE * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
