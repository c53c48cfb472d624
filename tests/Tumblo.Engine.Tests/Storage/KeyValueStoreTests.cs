/*
 * Checks what KeyValueStore keeps in memory, what it writes, and how it recovers from files it
 * cannot use. Each test works in its own temporary folder and captures the log. It prepares files
 * by hand or through a store, then opens a new KeyValueStore on the same folder, because only a
 * fresh instance shows what reached the disk. Expected log lines are part of the contract: each
 * problem is named, and sound loads log nothing. Two tests take other routes, through a child
 * process and through HeadlessHost with Prefs.
 */
using System.Text;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Storage;

namespace Tumblo.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    readonly TempFolder dir = new();
    readonly LogCapture log = new();

    /// <summary>
    /// The store's other files are named after this one: .bak for the last good copy, .tmp while
    /// saving and .damaged-* for a file set aside.
    /// </summary>
    string Main => dir.File(KeyValueStore.FILE_NAME);

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    const string GOOD = """{"format":"tumblo-prefs","version":1,"ints":{"coins":5},"texts":{"name":"Cow"}}""";

    [Fact]
    public void Entries_survive_a_process_restart_exactly()
    {
        using var child = ChildProcess.Start("write", dir.path);
        // The exit code can only be read once the child has ended, and by then its files are
        // complete.
        child.WaitForExit();
        Assert.Equal(0, child.ExitCode);

        var store = new KeyValueStore(dir.path);
        Assert.Equal(int.MaxValue, store.GetInt("max"));
        Assert.Equal(int.MinValue, store.GetInt("min"));
        // Asked by HasKey, because a value of 0 could not be told from a missing key that yields a
        // default of 0.
        Assert.True(store.HasKey("zero"));
        Assert.Equal("Bò \"Cow\" 🐄\n", store.GetString("name"));
        Assert.True(store.HasKey("empty"));
        // A stored empty text has to win over the fallback; it is an entry, not a missing one.
        Assert.Equal("", store.GetString("empty", "fallback"));
        // The five are max, min, zero, name and empty.
        Assert.Equal(5, store.count);
        Assert.False(store.hasUnsavedChanges);
        Assert.Empty(log.lines);
    }

    [Fact]
    public void Changes_stay_in_memory_until_saved_and_typed_entries_replace_each_other()
    {
        var store = new KeyValueStore(dir.path);
        store.SetInt("coins", 5);
        store.SetString("name", "Pig");
        Assert.False(File.Exists(Main));
        Assert.True(store.hasUnsavedChanges);
        // A second store on the same folder reads only the disk, so it finds nothing before the
        // first Save.
        Assert.Equal(0, new KeyValueStore(dir.path).count);

        Assert.True(store.Save());
        Assert.False(store.hasUnsavedChanges);
        store.SetInt("name", 3); // a key holds one type at a time
        Assert.Equal(3, store.GetInt("name"));
        Assert.Equal("none", store.GetString("name", "none"));
        store.DeleteKey("coins");
        Assert.False(store.HasKey("coins"));
        Assert.Equal(7, store.GetInt("coins", 7));
        store.Save();

        var again = new KeyValueStore(dir.path);
        // Only name is left: coins was deleted, and the integer 3 took the place of the text "Pig"
        // instead of standing beside it.
        Assert.Equal(1, again.count);
        Assert.Equal(3, again.GetInt("name"));
        // Deleting is a change like any other and reaches the file only through the Save that
        // follows.
        again.DeleteAll();
        again.Save();
        Assert.Equal(0, new KeyValueStore(dir.path).count);
        Assert.Empty(log.lines);
    }

    /// <summary>
    /// Pairs a file's content with the reason logged. Valid JSON is not enough: the root must be an
    /// object with the right format, the version must be the number 1 and not the text "1", and the
    /// ints section must be there.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "", "the file is empty" },
        { "{\"format\":\"tumblo-prefs\",\"version\":1,\"ints\":{\"coins\":5", "not valid JSON" },
        { "\u0001\u0002 garbage", "not valid JSON" },
        { "[1,2,3]", "not a store file" },
        { "{\"format\":\"other\",\"version\":1,\"ints\":{},\"texts\":{}}", "not a store file" },
        { "{\"format\":\"tumblo-prefs\",\"version\":7,\"ints\":{},\"texts\":{}}", "unknown version" },
        { "{\"format\":\"tumblo-prefs\",\"version\":\"1\",\"ints\":{},\"texts\":{}}", "unknown version" },
        { "{\"format\":\"tumblo-prefs\",\"version\":1,\"texts\":{}}", "entries missing" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_with_one_log_line_and_the_store_starts_from_defaults(string content, string reason)
    {
        File.WriteAllText(Main, content);
        var store = new KeyValueStore(dir.path);
        Assert.Equal(0, store.count);
        Assert.Equal(9, store.GetInt("coins", 9));

        var line = Assert.Single(log.lines).line;
        // The bracket is left open because more detail may follow the reason.
        Assert.StartsWith($"=========STORE: {Main} is damaged ({reason}", line);
        Assert.EndsWith("starting from defaults", line);
        Assert.False(File.Exists(Main));
        // The part after .damaged- varies, so the file is found by pattern; its name must be in
        // the log line and its content unchanged, so that nothing of the player's is lost.
        var aside = Assert.Single(Directory.GetFiles(dir.path, KeyValueStore.FILE_NAME + ".damaged-*"));
        Assert.Contains(Path.GetFileName(aside), line);
        Assert.Equal(content, File.ReadAllText(aside));

        // The next save writes a good file again.
        store.SetInt("coins", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new KeyValueStore(dir.path).GetInt("coins"));
    }

    // One bad entry between good ones: (ints, texts, the key dropped, its problem).
    [Theory]
    [InlineData("\"map-level\":\"abc\"", "", "map-level", "is not a 32-bit integer; dropped")]
    [InlineData("\"map-level\":2147483648", "", "map-level", "is not a 32-bit integer; dropped")]
    [InlineData("\"map-level\":-2147483649", "", "map-level", "is not a 32-bit integer; dropped")]
    [InlineData("\"map-level\":1.5", "", "map-level", "is not a 32-bit integer; dropped")]
    [InlineData("\"map-level\":null", "", "map-level", "is not a 32-bit integer; dropped")]
    [InlineData("\"map-level\":[3]", "", "map-level", "is not a 32-bit integer; dropped")]
    [InlineData("", "\"name\":5", "name", "is not a text; dropped")]
    [InlineData("", "\"name\":{\"a\":1}", "name", "is not a text; dropped")]
    [InlineData("\"name\":7", "\"name\":\"x\"", "name", "is both an integer and a text; the text is dropped")]
    public void A_wrong_typed_entry_is_dropped_alone_with_one_line_and_every_other_entry_is_kept(string badInt, string badText, string key, string problem)
    {
        // Adds the comma only when there is a bad entry, as a trailing comma would make the whole
        // file invalid JSON and test the wrong path.
        static string Join(string good, string bad) => bad.Length == 0 ? good : good + "," + bad;
        var content = "{\"format\":\"tumblo-prefs\",\"version\":1,"
            + "\"ints\":{" + Join("\"music\":1,\"sound\":0,\"user-coin\":777", badInt) + "},"
            + "\"texts\":{" + Join("\"unlock-skins-cow\":\"1,4\"", badText) + "}}";
        File.WriteAllText(Main, content);

        var store = new KeyValueStore(dir.path);
        // The default of −1 tells the stored 0 of sound from a dropped entry.
        Assert.Equal((1, 0, 777), (store.GetInt("music", -1), store.GetInt("sound", -1), store.GetInt("user-coin")));
        Assert.Equal("1,4", store.GetString("unlock-skins-cow"));
        // When a key is in both sections the integer stays and only the text goes: three integers,
        // one text and name = 7 make 5 entries. In the other cases the bad key disappears and the
        // 4 good ones remain.
        bool both = problem.StartsWith("is both", StringComparison.Ordinal);
        Assert.Equal(both ? 5 : 4, store.count);
        Assert.Equal(both, store.HasKey(key));
        Assert.Equal(both ? 7 : -1, store.GetInt(key, -1));
        var line = Assert.Single(log.lines).line;
        Assert.Equal($"=========STORE: {Main}: entry \"{key}\" {problem}, the other entries are kept", line);
        // The file itself was readable: it stays where it is.
        Assert.True(File.Exists(Main));
        Assert.Empty(Directory.GetFiles(dir.path, KeyValueStore.FILE_NAME + ".damaged-*"));
    }

    [Fact]
    public void A_file_of_many_bad_entries_names_a_few_and_counts_the_rest_on_single_lines()
    {
        // The doubled backslashes put JSON escapes into the file, so the parsed keys hold a real
        // line break and a control character. The log has to print them escaped, or one entry
        // would spread over several lines.
        var bad = string.Join(",", Enumerable.Range(0, 50).Select(i => $"\"k{i}\\n\\u0007{new string('x', 100)}\":\"no\""));
        File.WriteAllText(Main, "{\"format\":\"tumblo-prefs\",\"version\":1,\"ints\":{\"coins\":3," + bad + "},\"texts\":{}}");
        var store = new KeyValueStore(dir.path);
        Assert.Equal(3, store.GetInt("coins"));
        // Five entries are named and one last line counts the other 50 − 5 = 45.
        Assert.Equal(6, log.lines.Count);
        Assert.All(log.lines, l => Assert.DoesNotContain('\n', l.line));
        Assert.All(log.lines, l => Assert.True(l.line.Length < Main.Length + 200, l.line));
        Assert.Contains("\"k0\\u000a\\u0007xxx", log.lines[0].line);
        Assert.EndsWith("45 more entries of the wrong type dropped", log.lines[^1].line);
    }

    [Theory]
    [InlineData(false, 9)]
    [InlineData(true, 5)]
    public void A_store_file_that_is_a_folder_is_named_at_load_and_the_last_good_copy_is_used(bool copy, int coins)
    {
        // With the copy, coins is 5 from GOOD; without it, the caller's default of 9 comes back.
        if (copy) File.WriteAllText(Main + ".bak", GOOD);
        Directory.CreateDirectory(Main);

        var store = new KeyValueStore(dir.path);
        Assert.Equal(coins, store.GetInt("coins", 9));
        var line = Assert.Single(log.lines).line;
        Assert.StartsWith($"=========STORE: {Main} is a folder, not a store file; progress cannot be saved", line);
        Assert.EndsWith(copy ? "using the last good copy" : "starting from defaults", line);
        Assert.True(Directory.Exists(Main)); // a folder is the player's: never moved or deleted
    }

    [Fact]
    public void Bytes_that_are_not_utf8_count_as_damage()
    {
        var bytes = Encoding.UTF8.GetBytes("{\"format\":\"tumblo-prefs\",\"version\":1,\"ints\":{},\"texts\":{\"name\":\"AB\"}}");
        // The only capital A in the text is the first letter of the value, so the two bytes
        // replaced are AB and the JSON around them stays intact. A lenient decoder would load this
        // with a replacement character, so the test needs a strict one.
        int at = Array.IndexOf(bytes, (byte)'A');
        bytes[at] = 0xC3;
        bytes[at + 1] = 0x28; // a lead byte followed by a non-continuation byte
        File.WriteAllBytes(Main, bytes);
        var store = new KeyValueStore(dir.path);
        Assert.Equal(0, store.count);
        Assert.StartsWith($"=========STORE: {Main} is damaged", Assert.Single(log.lines).line);
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_last_good_copy_which_also_replaces_a_missing_file()
    {
        var store = new KeyValueStore(dir.path);
        store.SetInt("coins", 5);
        store.Save();
        store.SetInt("coins", 6);
        store.Save(); // the copy beside it now holds 5
        Assert.True(File.Exists(store.backupPath));

        // Damages only the main file, so the copy with 5 is what can still be read; the newer 6 is
        // lost.
        File.WriteAllText(Main, "{ torn");
        var fromCopy = new KeyValueStore(dir.path);
        Assert.Equal(5, fromCopy.GetInt("coins"));
        // The entries came from the copy, so they count as unsaved until the next Save writes the
        // main file again.
        Assert.True(fromCopy.hasUnsavedChanges);
        Assert.EndsWith("using the last good copy", Assert.Single(log.Errors));

        log.lines.Clear();
        // File.Delete does not throw when the file is already gone, so this works even though
        // loading a damaged file moves it away.
        File.Delete(Main);
        var restored = new KeyValueStore(dir.path);
        Assert.Equal(5, restored.GetInt("coins"));
        Assert.Contains("restored the last good copy", Assert.Single(log.lines).line);
        restored.Save();
        Assert.True(File.Exists(Main));
    }

    [Fact]
    public void A_save_that_cannot_write_returns_false_with_a_log_line_and_keeps_the_changes()
    {
        File.WriteAllText(Main, GOOD);
        var store = new KeyValueStore(dir.path);
        Directory.CreateDirectory(Main + ".tmp"); // the temporary's name is taken by a folder
        store.SetInt("coins", 6);
        Assert.False(store.Save());
        Assert.True(store.hasUnsavedChanges);
        Assert.StartsWith($"=========STORE: cannot save {Main}", Assert.Single(log.lines).line);
        // The failed save must leave the earlier file whole, so a fresh store still reads 5.
        Assert.Equal(5, new KeyValueStore(dir.path).GetInt("coins"));

        Directory.Delete(Main + ".tmp");
        // The same store saves 6 without setting it again, which shows that the failure did not
        // discard the change.
        Assert.True(store.Save());
        Assert.Equal(6, new KeyValueStore(dir.path).GetInt("coins"));
    }

    [Fact]
    public void An_unusable_folder_keeps_the_store_in_memory_with_a_log_line()
    {
        File.WriteAllText(dir.File("taken"), "a file, not a folder");
        // The path given as the data folder is a file, so the store has nowhere to write and its
        // path stays null. Save still returns true, and the entries live only as long as this
        // instance.
        var store = new KeyValueStore(dir.File("taken"));
        Assert.Null(store.path);
        store.SetInt("coins", 1);
        Assert.True(store.Save());
        Assert.Equal(1, store.GetInt("coins"));
        Assert.StartsWith("=========STORE: cannot use the data folder", Assert.Single(log.lines).line);
    }

    [Fact]
    public void The_headless_host_opens_the_store_in_its_data_folder()
    {
        File.WriteAllText(Main, GOOD);
        // Building the host points the static Prefs at this folder. The separate store at the end
        // proves that Prefs.Save wrote to the same file.
        using var host = new HeadlessHost(dir.path);
        Assert.Equal(5, Prefs.GetInt("coins"));
        Assert.Equal("Cow", Prefs.GetString("name"));
        Prefs.SetInt("coins", 8);
        Assert.True(Prefs.Save());
        Assert.Equal(8, new KeyValueStore(dir.path).GetInt("coins"));
    }
}
