/*
 * Exercises the log sinks and the analytics file against a temporary folder, covering failed
 * writes, rotation by size and hostile text in slime names. Debug, Analytics and Console.Error are
 * process-wide, so the constructor redirects the error stream into a StringWriter and Dispose puts
 * the shared state back after each case. Tests then judge the outcome from the captured console
 * text, from in-memory sinks and from the files left on disk.
 */
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Runtime;

/// <summary>The log and analytics files: bounded, and never a reason for the game to stop.</summary>
public class LogSinkTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vesmerine-log-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Taken by the field initializer, which runs before the constructor body redirects the stream,
    /// so it holds the real one.
    /// </summary>
    private readonly TextWriter console = Console.Error;
    private readonly StringWriter captured = new();

    public LogSinkTests()
    {
        Directory.CreateDirectory(dir);
        Console.SetError(captured);
    }

    /// <summary>
    /// Sinks and the analytics target would otherwise leak into later tests and keep pointing into
    /// this folder. They are detached before the delete, and an IOException from the delete is
    /// ignored so cleanup cannot fail a passing test.
    /// </summary>
    public void Dispose()
    {
        Console.SetError(console);
        Debug.ClearSinks();
        Analytics.Configure(null);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Counts warning lines only, so a message that mentions the same words at another level does
    /// not add to the total.
    /// </summary>
    private int ConsoleWarnings(string about) =>
        captured.ToString().Split('\n').Count(l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains(about, StringComparison.Ordinal));

    /// <summary>Places a sink cannot write to, as root sees them too (permissions do not stop root).</summary>
    public static TheoryData<string> Unwritable() => new() { "folder is a file", "disk is full" };

    /// <summary>
    /// Builds the failing path for each case: either the parent folder's name is taken by a plain
    /// file, so the folder cannot be created, or the path is a link to /dev/full, which opens but
    /// refuses each write for lack of space.
    /// </summary>
    private string UnwritablePath(string how, string name)
    {
        switch (how)
        {
            case "folder is a file":
                File.WriteAllText(Path.Combine(dir, "logs"), "not a folder");
                return Path.Combine(dir, "logs", name);
            default:
                var link = Path.Combine(dir, name);
                File.CreateSymbolicLink(link, "/dev/full");
                return link;
        }
    }

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_log_file_that_cannot_be_written_leaves_one_console_warning_and_logging_goes_on(string how)
    {
        var path = UnwritablePath(how, "vesmerine.log");
        var lines = new List<string>();
        Debug.AddSink(l => lines.Add(l.Text));
        Debug.AddSink(Debug.FileSink(path));
        for (int i = 0; i < 5; i++) Debug.LogError("line " + i);
        // The in-memory sink must receive all five lines although its neighbour fails, while the
        // failure itself is reported once and not five times.
        Assert.Equal(5, lines.Count);
        Assert.Equal(1, ConsoleWarnings("log: cannot write"));
    }

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void An_analytics_file_that_cannot_be_written_sends_events_to_the_console(string how)
    {
        Analytics.Configure(UnwritablePath(how, "analytics.jsonl"));
        Analytics.CustomEvent("ChangeSlime", new Dictionary<string, object> { ["slime"] = "a" });
        Analytics.CustomEvent("ChangeSlime", new Dictionary<string, object> { ["slime"] = "b" });
        Assert.Equal(1, ConsoleWarnings("analytics: cannot write"));
        var text = captured.ToString();
        // Both events must show up: the one whose write failed is not lost, and the later one goes
        // to the console without a second warning.
        Assert.Contains("\"slime\":\"a\"", text);
        Assert.Contains("\"slime\":\"b\"", text);
    }

    [Fact]
    public void A_sink_that_throws_is_dropped_and_never_fails_the_caller()
    {
        var good = new List<string>();
        int calls = 0;
        Debug.AddSink(_ => { calls++; throw new IOException("No space left on device"); });
        Debug.AddSink(l => good.Add(l.Text));
        Debug.Log("one");
        Debug.Log("two");
        // One call for two messages shows the sink was removed after its first exception; the sink
        // added after it still got both lines.
        Assert.Equal(1, calls);
        Assert.Equal(["one", "two"], good);
        Assert.Equal(1, ConsoleWarnings("log sink failed"));
    }

    [Fact]
    public void The_log_rotates_and_keeps_a_few_bounded_files()
    {
        var path = Path.Combine(dir, "logs", "vesmerine.log");
        const int max = 4096;
        Debug.AddSink(Debug.FileSink(path, max, keep: 2));
        // Each message alone is 50 characters, so 1000 of them make at least 50,000 bytes, far
        // beyond the 12,288 that three files of 4096 can hold. Several rotations happen and the
        // oldest lines are dropped.
        for (int i = 0; i < 1000; i++) Debug.Log($"line {i:D4} " + new string('x', 40));
        var files = Directory.GetFiles(Path.GetDirectoryName(path)).Select(Path.GetFileName).Order().ToArray();
        // keep counts the rotated files besides the live one: keep 2 leaves three names. The logs
        // folder was not made by the test, so the sink has to create it.
        Assert.Equal(["vesmerine.log", "vesmerine.log.1", "vesmerine.log.2"], files);
        foreach (var f in Directory.GetFiles(Path.GetDirectoryName(path))) Assert.InRange(new FileInfo(f).Length, 1, max);
        Assert.EndsWith("line 0999 " + new string('x', 40), File.ReadAllLines(path)[^1]);
        // Lines move from file to file whole.
        Assert.All(File.ReadAllLines(path + ".1"), l => Assert.Matches(@"\[info\] line \d{4} x{40}$", l));
    }

    [Fact]
    public void The_analytics_file_is_capped_the_same_way()
    {
        var path = Path.Combine(dir, "analytics.jsonl");
        const int max = 4096;
        Analytics.Configure(path, max, keep: 1);
        for (int i = 0; i < 500; i++) Analytics.CustomEvent("Tick", new Dictionary<string, object> { ["i"] = i });
        Assert.InRange(new FileInfo(path).Length, 1, max);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, max);
        Assert.False(File.Exists(path + ".2"));
        // Parsing each line proves that rotation never cuts a JSON object in two.
        Assert.All(File.ReadAllLines(path), l => System.Text.Json.JsonDocument.Parse(l).Dispose());
        Assert.Contains("\"i\":499", File.ReadAllLines(path)[^1]);
    }

    [Theory]
    [InlineData("__user_1$2-1-0\n[error] forged line$abc$1")]
    [InlineData("__user_1$9\r\n[info] forged$abc$1")]
    [InlineData("__user_1$x\u2028forged$abc$1")]
    [InlineData("__user_1$2-1-0$abc$1@bad\u0000label\u001b[31m")]
    public void Slime_names_cannot_forge_log_lines(string name)
    {
        // Empties the retained lines first, so what Debug.Lines returns below comes from this
        // ParseName call.
        Debug.ClearTail();
        SlimeStorage.ParseName(name);
        var lines = Debug.Lines();
        // Without this the loop would pass on an empty list and prove nothing.
        Assert.NotEmpty(lines);
        // U+2028 is a line separator that char.IsControl does not report, so it is tested by
        // itself; the control check also covers NUL and the escape character that starts terminal
        // colour codes.
        foreach (var l in lines)
            Assert.DoesNotContain(l.Text, ch => ch is '\n' or '\r' or '\u2028' || char.IsControl(ch));
    }
}
