using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Tumblo.Core;
using Tumblo.Engine.Content.Bundles;

namespace Tumblo.Bench;

/// <summary>
/// Deciphering a bundle in memory with the game's cipher, against .NET's one-shot CBC call on the
/// same bytes (the floor: both end in the platform's AES), and deciphering then opening the bundle
/// as the start-up does (opening checks the lengths and the SHA-256). bench/cipher.sh times openssl
/// on the same bytes and checks that the outputs are identical.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CipherBenchmarks
{
    byte[] m_data = Array.Empty<byte>();
    byte[] m_key = Array.Empty<byte>();
    byte[] m_iv = Array.Empty<byte>();
    byte[] m_out = Array.Empty<byte>();
    Aes m_aes = null!;

    [Params(CipherSample.LEVELS, CipherSample.SYNTHETIC_32MB)]
    public string input = CipherSample.LEVELS;

    [GlobalSetup]
    public void Setup()
    {
        m_data = CipherSample.Get(input);
        m_key = GameConstant.ENCRYPT_KEY;
        m_iv = GameConstant.ENCRYPT_IV;
        m_aes = Aes.Create();
        m_aes.Key = m_key;
        m_out = new byte[m_data.Length];
    }

    [GlobalCleanup]
    public void Cleanup() => m_aes.Dispose();

    [Benchmark(Baseline = true)]
    public byte[] OneShotDecryptCbc() => m_aes.DecryptCbc(m_data, m_iv, PaddingMode.None);

    /// <summary>The cipher alone: no new array to fault in and fill.</summary>
    [Benchmark]
    public int OneShotIntoBuffer() => m_aes.DecryptCbc(m_data, m_iv, m_out, PaddingMode.None);

    [Benchmark]
    public byte[] GameUtilsDecrypt() => GameUtils.Decrypt(m_data, m_key, m_iv);

    [Benchmark]
    public Bundle DecryptAndOpen() => Bundle.Open(GameUtils.Decrypt(m_data, m_key, m_iv), input);
}
