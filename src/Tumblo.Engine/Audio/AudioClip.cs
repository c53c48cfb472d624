namespace Tumblo.Engine.Audio;

/// <summary>
/// A sound by name: its encoded bytes (WAV, 16-bit PCM) and length. The audio device decodes the bytes
/// when it first plays the clip; without a device only the length matters.
/// </summary>
public sealed class AudioClip
{
    public string name { get; }
    public float length { get; }
    public int sampleRate { get; }
    public int channels { get; }
    public byte[] data { get; }

    /// <summary>Whatever the device keeps for this clip once loaded.</summary>
    public object? deviceHandle { get; set; }

    public AudioClip(string name, byte[] data, float length, int sampleRate = 44100, int channels = 1)
    {
        this.name = name;
        this.data = data;
        this.length = length;
        this.sampleRate = sampleRate;
        this.channels = channels;
    }

    /// <summary>Reads a RIFF/WAVE file's header for its format and length. Throws <see cref="InvalidDataException"/> if damaged.</summary>
    public static AudioClip FromWav(string name, byte[] wav)
    {
        if (wav.Length < 44 || wav[0] != 'R' || wav[1] != 'I' || wav[2] != 'F' || wav[3] != 'F' || wav[8] != 'W' || wav[9] != 'A' || wav[10] != 'V' || wav[11] != 'E')
            throw new InvalidDataException($"clip \"{name}\" is not a WAVE file");
        int pos = 12, channels = 0, rate = 0, bits = 0, dataLen = -1;
        while (pos + 8 <= wav.Length)
        {
            int size = BitConverter.ToInt32(wav, pos + 4);
            if (size < 0 || pos + 8 + (long)size > wav.Length) throw new InvalidDataException($"clip \"{name}\" has a truncated chunk");
            if (wav[pos] == 'f' && wav[pos + 1] == 'm' && wav[pos + 2] == 't' && size >= 16)
            {
                channels = BitConverter.ToInt16(wav, pos + 10);
                rate = BitConverter.ToInt32(wav, pos + 12);
                bits = BitConverter.ToInt16(wav, pos + 22);
            }
            else if (wav[pos] == 'd' && wav[pos + 1] == 'a' && wav[pos + 2] == 't' && wav[pos + 3] == 'a') dataLen = size;
            pos += 8 + size + (size & 1);
        }
        if (channels <= 0 || rate <= 0 || bits <= 0 || dataLen < 0) throw new InvalidDataException($"clip \"{name}\" lacks its format or data");
        float length = dataLen / (float)(rate * channels * (bits / 8));
        return new AudioClip(name, wav, length, rate, channels);
    }
}
