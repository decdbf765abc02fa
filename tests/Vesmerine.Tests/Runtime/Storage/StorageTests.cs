/*
 * Exercises the static PlayerPrefs store against real files: round trips, damaged or oversized
 * files, size limits, leftover temporary files, failing writes and saves at the end of a frame.
 * Each test works in a folder of its own and calls Open first, which replaces what the store holds
 * with what the file says. Saves may finish in the background, so tests call Flush before they
 * look at the file. Refusals and failures are recognised by their log lines, which is why many
 * tests clear the log tail just before the step they examine.
 */
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Runtime;

public class StorageTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so the assertions that count files in the folder see
    /// only what this test produced.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vesmerine-prefs-" + Guid.NewGuid().ToString("N"));
    public StorageTests() => Directory.CreateDirectory(dir);
    /// <summary>
    /// A folder that cannot be deleted is left behind rather than failing a test that has already
    /// passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void Values_survive_a_reopen_with_their_types()
    {
        var path = Path.Combine(dir, "settings.json");
        PlayerPrefs.Open(path);
        PlayerPrefs.SetInt("soundSwtich", 0);
        PlayerPrefs.SetFloat("f", 0.25f);
        // Quotes and line breaks must be escaped in JSON and the Chinese text must survive the
        // encoding, so one value covers all three.
        PlayerPrefs.SetString("lang", "中文\"=\n");
        // JSON has no number literal for NaN, so this value needs a form of its own in the file.
        PlayerPrefs.SetFloat("nan", float.NaN);
        PlayerPrefs.Save();
        PlayerPrefs.Open(path);
        // The default differs from the stored 0, so a lost key would come back as 1 and fail.
        Assert.Equal(0, PlayerPrefs.GetInt("soundSwtich", 1));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("f"));
        Assert.Equal("中文\"=\n", PlayerPrefs.GetString("lang"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("nan")));
        Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
        PlayerPrefs.DeleteKey("f");
        Assert.False(PlayerPrefs.HasKey("f"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp*"));
    }

    /// <summary>
    /// The contents fail at different stages: one is broken syntax, another is valid JSON whose
    /// root is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_store_that_cannot_be_read_is_kept_aside_logged_and_replaced_by_defaults(string content)
    {
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, content);
        // Drops earlier log lines, so the one found below must come from this Open.
        Debug.ClearTail();
        PlayerPrefs.Open(path);
        Assert.False(PlayerPrefs.HasKey("anything"));
        Assert.Contains(Debug.Lines(), l => l.Level != LogLevel.Message && l.Text.Contains("settings"));
        Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt*"));
        // The store must stay usable after the bad read: a new value is written to the same path
        // and read back.
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.Save();
        PlayerPrefs.Open(path);
        Assert.Equal(1, PlayerPrefs.GetInt("a"));
    }

    [Fact]
    public void Frame_end_saves_reach_the_disk_in_the_background()
    {
        var path = Path.Combine(dir, "settings.json");
        PlayerPrefs.Open(path);
        using var engine = new Engine(fixedStep: true);
        PlayerPrefs.SetInt("credits", 10);
        // No Save is called here. Seventy frames of 1/60 s are about 1.17 s, long enough for the
        // frame loop to start a save by itself.
        engine.RunFrames(70);
        PlayerPrefs.SetInt("credits", 11);
        PlayerPrefs.SetString("slimeName", "Glitter");
        engine.RunFrames(70);
        // Waits out the background write, since the file is read directly on the next line.
        PlayerPrefs.Flush();
        var text = File.ReadAllText(path);
        Assert.Contains("\"credits\"", text);
        Assert.Contains("11", text);
        Assert.Contains("Glitter", text);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp*"));
        PlayerPrefs.Open(path);
        Assert.Equal(11, PlayerPrefs.GetInt("credits"));
    }

    [Fact]
    public void Bad_entries_are_dropped_one_by_one_and_the_file_is_kept_as_a_backup()
    {
        var path = Path.Combine(dir, "settings.json");
        // Good entries pair a type letter with a matching value. The bad ones each break one rule:
        // a string or a number above 2147483647 under "i", a number under "s", no object at all,
        // no type, an unknown type, and a type that is not a string.
        var original = """
        {
          "credits": { "t": "i", "v": 5200 },
          "coinspeed": { "t": "i", "v": "5" },
          "ratio": { "t": "f", "v": 0.5 },
          "huge": { "t": "i", "v": 99999999999 },
          "slimeName": { "t": "s", "v": "Glitter" },
          "lang": { "t": "s", "v": 7 },
          "flag": true,
          "untyped": { "v": 1 },
          "odd": { "t": "q", "v": 1 },
          "typeNumber": { "t": 1, "v": 1 },
          "purchased_butter": { "t": "i", "v": 1 }
        }
        """;
        File.WriteAllText(path, original);
        Debug.ClearTail();
        PlayerPrefs.Open(path);
        Assert.Equal(5200, PlayerPrefs.GetInt("credits"));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("ratio"));
        Assert.Equal("Glitter", PlayerPrefs.GetString("slimeName"));
        Assert.Equal(1, PlayerPrefs.GetInt("purchased_butter"));
        foreach (var bad in new[] { "coinspeed", "huge", "lang", "flag", "untyped", "odd", "typeNumber" })
        {
            Assert.False(PlayerPrefs.HasKey(bad), bad);
            Assert.Contains(Debug.Lines(), l => l.Level == LogLevel.Error && l.Text.Contains($"'{bad}' dropped"));
        }
        // The backup must equal the input character for character, so dropped values can still be
        // recovered by hand.
        var backup = Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt*"));
        Assert.Equal(original, File.ReadAllText(backup));
    }

    [Fact]
    public void Stale_temporary_files_of_killed_writes_are_removed_at_open()
    {
        var path = Path.Combine(dir, "settings.json");
        int dead = 999_999_999; // beyond any pid this system hands out
        var deadTmp = path + ".tmp-" + dead;
        // A file carrying the current process id is stale too: at Open it can only be left from an
        // earlier process that had the same id.
        var ownTmp = path + ".tmp-" + Environment.ProcessId;
        var liveTmp = path + ".tmp-1"; // init runs for as long as the machine does
        var oldLiveTmp = path + ".tmp-2";
        // Belongs to another base name, so it must stay although its process id is dead.
        var other = Path.Combine(dir, "notes.json.tmp-" + dead);
        foreach (var f in new[] { deadTmp, ownTmp, liveTmp, oldLiveTmp, other }) File.WriteAllText(f, "{");
        // The two hours of age condemn this file, while the fresh one for process 1 is kept.
        File.SetLastWriteTimeUtc(oldLiveTmp, DateTime.UtcNow.AddHours(-2));
        PlayerPrefs.Open(path);
        Assert.False(File.Exists(deadTmp));
        Assert.False(File.Exists(ownTmp));
        Assert.False(File.Exists(oldLiveTmp));
        Assert.True(File.Exists(liveTmp));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void The_store_is_bounded_per_value_and_in_total()
    {
        PlayerPrefs.Open(Path.Combine(dir, "settings.json"));
        PlayerPrefs.SetString("note", "short");
        Debug.ClearTail();
        // One character over the limit is refused whole, not cut short, and the earlier value
        // stays.
        PlayerPrefs.SetString("note", new string('x', PlayerPrefs.MaxValueBytes + 1));
        Assert.Equal("short", PlayerPrefs.GetString("note"));
        // The same limit holds for a key, which makes this the second refusal counted below.
        PlayerPrefs.SetString(new string('k', PlayerPrefs.MaxValueBytes + 1), "v");
        Assert.Equal(2, Debug.Lines().Count(l => l.Level == LogLevel.Error && l.Text.Contains("not stored")));

        // Control characters count as the escapes they are written as.
        Assert.Equal(0, CountRefused(() => PlayerPrefs.SetString("ctl", new string('\u0001', PlayerPrefs.MaxValueBytes / 6 - 1))));
        Assert.Equal(1, CountRefused(() => PlayerPrefs.SetString("ctl2", new string('\u0001', PlayerPrefs.MaxValueBytes / 6 + 1))));

        int stored = 0;
        for (int i = 0; i < 40; i++)
            if (CountRefused(() => PlayerPrefs.SetString("big" + i, new string('y', 60_000))) == 0) stored++;
        // Forty values of 60,000 would need 2.4 million bytes. Storing 10 to 17 of them places the
        // total limit at roughly 0.6 to 1.1 million.
        Assert.InRange(stored, 10, 17);
        // The condition does the work: small entries fill the gap the big ones left until one is
        // refused, which brings the size to within 200 bytes of the limit.
        for (int i = 0; i < 10_000 && CountRefused(() => PlayerPrefs.SetInt("n" + i, i)) == 0; i++) { }
        Assert.InRange(PlayerPrefs.SizeBytes, PlayerPrefs.MaxStoreBytes - 200, PlayerPrefs.MaxStoreBytes);
        PlayerPrefs.SetInt("credits", 1);
        Assert.False(PlayerPrefs.HasKey("credits"));
        // Freeing room lets a new value in.
        PlayerPrefs.DeleteKey("big0");
        PlayerPrefs.SetInt("credits", 1);
        Assert.Equal(1, PlayerPrefs.GetInt("credits"));
        PlayerPrefs.Save();
        PlayerPrefs.Flush();
        // The written file must respect the limit as well, so the running size may not undercount
        // what is saved.
        Assert.InRange(new FileInfo(PlayerPrefs.FilePath).Length, 1, PlayerPrefs.MaxStoreBytes);
    }

    /// <summary>
    /// Runs the action and returns how many "not stored" lines it added: 0 when the value was
    /// accepted, 1 for a single refusal. It compares two counts of the log tail, so the tail must
    /// not be cleared inside the action.
    /// </summary>
    private static int CountRefused(Action set)
    {
        int before = Debug.Lines().Count(l => l.Text.Contains("not stored"));
        set();
        return Debug.Lines().Count(l => l.Text.Contains("not stored")) - before;
    }

    [Fact]
    public void A_file_far_larger_than_the_store_can_be_is_kept_aside_unread()
    {
        var path = Path.Combine(dir, "settings.json");
        // The block form closes the writer before Open reads the file.
        using (var w = new StreamWriter(path))
        {
            // The JSON is valid and the credits entry is good, so its absence after Open shows
            // that size alone turned the file away.
            w.Write("{\"credits\": {\"t\": \"i\", \"v\": 5}, \"blob\": {\"t\": \"s\", \"v\": \"");
            w.Write(new string('z', 3 * PlayerPrefs.MaxStoreBytes));
            w.Write("\"}}");
        }
        Debug.ClearTail();
        PlayerPrefs.Open(path);
        Assert.False(PlayerPrefs.HasKey("credits"));
        Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt*"));
        Assert.Contains(Debug.Lines(), l => l.Level == LogLevel.Error && l.Text.Contains("more than"));
    }

    [Fact]
    public void Entries_over_the_limits_in_a_file_are_dropped_and_the_rest_kept()
    {
        var path = Path.Combine(dir, "settings.json");
        // Here the file as a whole is small enough to read and only the blob exceeds the limit for
        // one value, so the loss stays with that entry.
        File.WriteAllText(path, "{\"credits\": {\"t\": \"i\", \"v\": 5}, \"blob\": {\"t\": \"s\", \"v\": \"" + new string('z', 100_000) + "\"}}");
        PlayerPrefs.Open(path);
        Assert.Equal(5, PlayerPrefs.GetInt("credits"));
        Assert.False(PlayerPrefs.HasKey("blob"));
    }

    /// <summary>
    /// Makes the settings writer fail (a folder where its temporary file goes, which stops root as well);
    /// removing the obstacle lets the next retry through.
    /// </summary>
    private sealed class BlockedWrites : IDisposable
    {
        private readonly string tmp;
        public BlockedWrites(string settingsPath)
        {
            // Must match the name the settings writer uses, path plus ".tmp-" plus process id;
            // otherwise nothing is blocked.
            tmp = settingsPath + ".tmp-" + Environment.ProcessId;
            Directory.CreateDirectory(tmp);
        }
        public void Dispose() => Directory.Delete(tmp);
    }

    [Fact]
    public void A_save_that_fails_keeps_the_values_retries_and_notifies_once_per_streak()
    {
        var path = Path.Combine(dir, "settings.json");
        PlayerPrefs.Open(path);
        PlayerPrefs.SetInt("credits", 10);
        PlayerPrefs.Save();
        PlayerPrefs.Flush();
        // The log file is on the same full disk: its failure must not take the writer down either.
        if (File.Exists("/dev/full")) File.CreateSymbolicLink(Path.Combine(dir, "full.log"), "/dev/full");
        // Where /dev/full exists the log file is a link to it and each write to it fails for lack
        // of space; elsewhere this is an ordinary file.
        Debug.AddSink(Debug.FileSink(Path.Combine(dir, "full.log")));
        var saved = PlayerPrefs.RetryInterval;
        // Shorter than the one second of frames in each pass below, so retries come due while the
        // writes are blocked. The setting is static, hence the restore in the finally block.
        PlayerPrefs.RetryInterval = 0.5f;
        try
        {
            using var engine = new Engine(fixedStep: true);
            Debug.ClearTail();
            var blocked = new BlockedWrites(path);
            // Five passes set 11 to 15, and each gives the writer time to fail. Together they are
            // one streak, so one notice and one error line are expected.
            for (int i = 0; i < 5; i++) { PlayerPrefs.SetInt("credits", 11 + i); engine.RunFrames(60); PlayerPrefs.Flush(); }
            Assert.True(PlayerPrefs.SaveFailing);
            Assert.Equal(1, PlayerPrefs.SaveFailureNotices);
            Assert.Equal(15, PlayerPrefs.GetInt("credits"));
            Assert.Equal(1, Debug.Lines().Count(l => l.Level == LogLevel.Error && l.Text.Contains("could not be saved")));
            // The file still holds the last good save, while memory already has 15.
            Assert.Contains("10", File.ReadAllText(path));

            blocked.Dispose();
            engine.RunFrames(60);
            PlayerPrefs.Flush();
            engine.RunFrames(1);
            Assert.False(PlayerPrefs.SaveFailing);
            PlayerPrefs.Open(path);
            Assert.Equal(15, PlayerPrefs.GetInt("credits"));

            // A later failure is a new streak, told again.
            PlayerPrefs.SetInt("credits", 16);
            using (new BlockedWrites(path)) { PlayerPrefs.Save(); PlayerPrefs.Flush(); }
            Assert.Equal(1, PlayerPrefs.SaveFailureNotices);
            // A save that works ends the streak, so the next failure raises the count from 1 to 2.
            PlayerPrefs.Save(); PlayerPrefs.Flush(); engine.RunFrames(1);
            PlayerPrefs.SetInt("credits", 17);
            using (new BlockedWrites(path)) { PlayerPrefs.Save(); PlayerPrefs.Flush(); }
            Assert.Equal(2, PlayerPrefs.SaveFailureNotices);
        }
        finally
        {
            PlayerPrefs.RetryInterval = saved;
            Debug.ClearSinks();
        }
    }

    [Fact]
    public void A_frame_end_save_copies_entries_and_allocates_nothing_on_the_frame_thread()
    {
        PlayerPrefs.Open(Path.Combine(dir, "settings.json"));
        // With 2000 entries of 200 characters, building the whole text on the frame thread would
        // show up clearly as allocation.
        for (int i = 0; i < 2000; i++) PlayerPrefs.SetString("key" + i, new string('v', 200));
        double t = 10;
        // Three warm-up rounds let one-time allocations happen before the measuring starts. Time
        // moves on two seconds a call so that a save is due.
        for (int i = 0; i < 3; i++) { PlayerPrefs.SetInt("credits", i); PlayerPrefs.EndOfFrame(t += 2); PlayerPrefs.Flush(); }
        // Counts this thread only, so whatever the background writer allocates does not matter.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) { PlayerPrefs.SetInt("credits", 100 + i); PlayerPrefs.EndOfFrame(t += 2); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        PlayerPrefs.Flush();
        Assert.Equal(0, allocated);
        PlayerPrefs.Open(PlayerPrefs.FilePath);
        // The last pass stored 100 + 19, and the 2000 keys plus credits make 2001.
        Assert.Equal(119, PlayerPrefs.GetInt("credits"));
        Assert.Equal(2001, CountKeys());
    }

    /// <summary>
    /// Counts the top-level properties of the store's JSON, one for each key. The count is taken
    /// before the document is disposed.
    /// </summary>
    private static int CountKeys()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(PlayerPrefs.ToJson(false));
        return doc.RootElement.EnumerateObject().Count();
    }
}
