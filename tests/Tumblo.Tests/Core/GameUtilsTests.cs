/*
 * Tests the game's general helpers: the AES-CBC cipher, coin and language formatting, and the
 * shared timed tasks. The cipher is checked against published vectors, for its zero padding, for
 * its error on partial blocks, and for the memory it uses on large input. The key and IV are
 * compared with the build settings file, which is found by walking up from the test binaries. The
 * timed task tests step the host's loop and watch when the TimedTaskHelper component appears and
 * goes.
 */
using System.Collections;
using System.Text.RegularExpressions;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;

namespace Tumblo.Tests.Core;

public sealed class GameUtilsTests : GameTest
{
    // NIST SP 800-38A, F.2.1 (CBC-AES128.Encrypt) and F.2.2 (CBC-AES128.Decrypt).
    const string NIST_KEY = "2b7e151628aed2a6abf7158809cf4f3c";
    const string NIST_IV = "000102030405060708090a0b0c0d0e0f";

    public static TheoryData<string, string> NistBlocks => new()
    {
        { "6bc1bee22e409f96e93d7e117393172a", "7649abac8119b246cee98e9b12e9197d" },
        {
            "6bc1bee22e409f96e93d7e117393172aae2d8a571e03ac9c9eb76fac45af8e5130c81c46a35ce411e5fbc1191a0a52eff69f2445df4f9b17ad2b417be66c3710",
            "7649abac8119b246cee98e9b12e9197d5086cb9b507219ee95db113a917678b273bed6b8e3c1743b7116e69e222295163ff1caa1681fac09120eca307586e1a7"
        },
    };

    static byte[] Hex(string s) => Convert.FromHexString(s);

    [Theory]
    [MemberData(nameof(NistBlocks))]
    public void The_cipher_matches_the_CBC_AES128_vectors_both_ways(string plain, string cipher)
    {
        // Both vectors are whole 16-byte blocks, one and four of them, so padding adds nothing and
        // the lengths match in both directions.
        Assert.Equal(cipher, Convert.ToHexStringLower(GameUtils.Encrypt(Hex(plain), Hex(NIST_KEY), Hex(NIST_IV))));
        Assert.Equal(plain, Convert.ToHexStringLower(GameUtils.Decrypt(Hex(cipher), Hex(NIST_KEY), Hex(NIST_IV))));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 16)]
    [InlineData(16, 16)]
    [InlineData(20, 32)]
    [InlineData(32, 32)]
    [InlineData(33, 48)]
    public void Zero_padding_fills_the_last_block_and_deciphering_keeps_the_zeros(int length, int padded)
    {
        var data = Enumerable.Range(1, length).Select(i => (byte)i).ToArray();
        var key = GameConstant.ENCRYPT_KEY;
        var iv = GameConstant.ENCRYPT_IV;

        // A length of 20 needs two blocks, so 12 zeros are added and 32 bytes come out. An exact
        // multiple gains no extra block, and empty input stays empty.
        var enciphered = GameUtils.Encrypt(data, key, iv);
        Assert.Equal(padded, enciphered.Length);
        var back = GameUtils.Decrypt(enciphered, key, iv);
        // Decrypt does not strip the padding, so a caller gets the added zeros back and must know
        // the real length itself.
        Assert.Equal(data.Concat(new byte[padded - length]), back);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(33)]
    public void Deciphering_data_that_is_not_whole_blocks_is_a_clear_error(int length)
    {
        // 15 is short of one 16-byte block and 33 is one byte over two; the message must give the
        // length received.
        var e = Assert.Throws<InvalidDataException>(() => GameUtils.Decrypt(new byte[length], GameConstant.ENCRYPT_KEY, GameConstant.ENCRYPT_IV));
        Assert.Contains($"{length} bytes", e.Message);
    }

    [Fact]
    public void A_large_bundle_is_deciphered_in_one_pass_to_the_same_bytes_as_a_cipher_stream()
    {
        // 4 MiB of varied bytes: deciphering must give what the standard stream decryptor gives,
        // and allocate about the output alone (a growing stream copied out costs twice that again).
        var data = new byte[4 << 20];
        // The seed is fixed so each run deciphers the same bytes. Random data can stand for
        // ciphertext because CBC deciphers any whole blocks.
        new Random(7).NextBytes(data);
        var key = GameConstant.ENCRYPT_KEY;
        var iv = GameConstant.ENCRYPT_IV;
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = key;
        aes.IV = iv;
        // With zero padding the decryptor has no padding bytes to verify; PKCS7 would most likely
        // reject the random last block.
        aes.Padding = System.Security.Cryptography.PaddingMode.Zeros;
        var expected = GameUtils.PerformCryptography(data, aes.CreateDecryptor());

        // A small call first, so that one-time allocations of the cipher code are not counted in
        // the measurement below.
        GameUtils.Decrypt(new byte[16], key, iv);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var plain = GameUtils.Decrypt(data, key, iv);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(expected, plain);
        // The limit is the 4 MiB output plus 256 KiB, which is 4,456,448 bytes; a second full copy
        // of the data would exceed it.
        Assert.True(allocated < data.Length + (256 << 10), $"deciphering {data.Length} bytes allocated {allocated}");
    }

    [Fact]
    public void The_cipher_setting_is_the_build_setting_and_cannot_be_changed_by_a_caller()
    {
        var props = File.ReadAllText(Path.Combine(RepoRoot(), "build", "Tumblo.Secrets.props"));
        // Accepts exactly 32 hex digits, which is 16 bytes, and allows attributes after the
        // element name.
        string Setting(string name) => Regex.Match(props, $"<{name}[^>]*>([0-9a-fA-F]{{32}})</{name}>").Groups[1].Value;

        Assert.Equal(Setting("TumbloEncryptKey"), Convert.ToHexStringLower(GameConstant.ENCRYPT_KEY));
        Assert.Equal(Setting("TumbloEncryptIv"), Convert.ToHexStringLower(GameConstant.ENCRYPT_IV));
        // Flips all bits of the first byte in the array the caller received. The next read must
        // still give the build value, so the array handed out cannot be the one that later reads
        // use.
        GameConstant.ENCRYPT_KEY[0] ^= 0xff;
        Assert.Equal(Setting("TumbloEncryptKey"), Convert.ToHexStringLower(GameConstant.ENCRYPT_KEY));
    }

    static string RepoRoot()
    {
        // Parent is null at the drive root, which ends the walk and leads to the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tumblo.sln"))) return d.FullName;
        throw new InvalidOperationException("the repository root is not above the test binaries");
    }

    [Theory]
    [InlineData(SystemLanguage.English, 0, "0")]
    [InlineData(SystemLanguage.English, 999, "999")]
    [InlineData(SystemLanguage.English, 1000, "1,000")]
    [InlineData(SystemLanguage.English, 1234567, "1,234,567")]
    [InlineData(SystemLanguage.English, -1234, "-1,234")]
    [InlineData(SystemLanguage.Vietnamese, 0, "0")]
    [InlineData(SystemLanguage.Vietnamese, 999, "999")]
    [InlineData(SystemLanguage.Vietnamese, 1000, "1.000")]
    [InlineData(SystemLanguage.Vietnamese, 1234567, "1.234.567")]
    [InlineData(SystemLanguage.Vietnamese, -1234, "-1.234")]
    [InlineData(SystemLanguage.French, 1234567, "1,234,567")] // every other language reads as en-US
    public void Coin_amounts_are_grouped_in_the_device_language(SystemLanguage language, int coin, string expected)
    {
        // CoinToString takes no language, so the device language is set through the override
        // before the call.
        Application.languageOverride = language;
        Assert.Equal(expected, GameUtils.CoinToString(coin));
    }

    [Theory]
    [InlineData(SystemLanguage.Vietnamese, "vi")]
    [InlineData(SystemLanguage.English, "en-US")]
    [InlineData(SystemLanguage.Other, "en-US")]
    public void The_language_string_is_vi_for_Vietnamese_only(SystemLanguage language, string expected)
        => Assert.Equal(expected, GameUtils.GetLanguageString(language));

    sealed class Starter : Component
    {
        public int ticks;

        public IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_shared_timed_task_outlives_the_component_that_started_it_and_ends_with_the_scene()
    {
        host.loop.Scenes.Register("Next", _ => { });
        var starter = new GameObject("popup").AddComponent<Starter>();
        var task = TimedTaskHelper.NewTimedTask(starter.Count());
        // Destroyed before any step, so the ticks that follow cannot depend on the popup being
        // alive.
        EngineObject.Destroy(starter.gameObject);
        host.Step(5);
        Assert.True(task.isRunning);
        // Five steps give six ticks: one when the task starts and runs to its first yield, then
        // one for each step.
        Assert.Equal(6, starter.ticks);

        // A scene change ends the shared task and takes its helper object along, although the
        // routine itself loops forever.
        host.loop.Scenes.LoadScene("Next");
        host.Step(3);
        Assert.False(task.isRunning);
        Assert.Null(GameObject.Find("TimedTaskHelper"));
    }

    [Fact]
    public void A_finished_shared_task_removes_its_helper()
    {
        static IEnumerator Short()
        {
            yield return null;
        }
        var task = TimedTaskHelper.NewTimedTask(Short());
        // The object is looked up while the task is still running and kept, so the last check
        // looks at the same object after the task has ended.
        var hostObject = GameObject.Find("TimedTaskHelper")!;
        Assert.Single(hostObject.GetComponents<TimedTaskHelper>());
        // The routine yields once, so two steps are enough to resume it, let it end and have its
        // component removed.
        host.Step(2);
        Assert.True(task.isDone);
        Assert.Empty(hostObject.GetComponents<TimedTaskHelper>());
    }
}
