/*
 * Checks the static Log through what reaches its file, the console and its listeners: escaping,
 * allocation, subscribing, exceptions and rotation. Log's settings, its open file and its events
 * belong to the whole process, so the fields save the settings before a test and Dispose puts them
 * back, while tests that subscribe take their listeners off in a finally block. Tests that look at
 * the file open one in a folder of their own and read it with ReadLines, mostly while Log still
 * has it open.
 */
namespace Fernwick.Engine.Tests.Core;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because Console.Out
/// is swapped for the whole process.
/// </summary>
[Collection(ProcessConsole.Name)]
public sealed class LogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives each test its own folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-log-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// These initialisers run before the test body, so they hold the settings as they were before
    /// the test changed them.
    /// </summary>
    private readonly long rotateAt = Log.RotateAtBytes;
    private readonly int kept = Log.KeptOldFiles;
    private readonly bool toConsole = Log.WriteToConsole;

    private string LogPath => Path.Combine(folder, "logs", "fernwick.log");

    /// <summary>
    /// The file is closed before the delete, because Windows refuses to delete an open file. A test
    /// that never opened one has no folder; the DirectoryNotFoundException this raises is an
    /// IOException and is swallowed too.
    /// </summary>
    public void Dispose()
    {
        Log.CloseFile();
        Log.RotateAtBytes = rotateAt;
        Log.KeptOldFiles = kept;
        Log.WriteToConsole = toConsole;
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private static string[] ReadLines(string path)
    {
        // Sharing for read and write lets this open succeed while Log holds the file for writing.
        // File.ReadAllLines shares for reading only and would be refused on Windows.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(s);
        return r.ReadToEnd().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Each row is a message and its written form. Line breaks, other control characters and the
    /// two Unicode separators become visible escapes; a tab, a backslash already there and letters
    /// beyond ASCII pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("shot\nINFO  forged", "shot\\nINFO  forged")]
    [InlineData("a\r\nb\rc", "a\\r\\nb\\rc")]
    [InlineData("x\u001b[31mred\0end\u0085", "x\\u001b[31mred\\u0000end\\u0085")]
    [InlineData("sep\u2028par\u2029", "sep\\u2028par\\u2029")]
    [InlineData("tab\tstays", "tab\tstays")]
    // the game's logging facade has already turned the break into \n: it must not become \\n
    [InlineData("[HUNT] shot | name=a\\nb", "[HUNT] shot | name=a\\nb")]
    [InlineData("plain ünïcødé \U0001F98C", "plain ünïcødé \U0001F98C")]
    public void A_message_is_one_line_in_the_file_and_on_the_console(string message, string written)
    {
        Log.WriteToConsole = true;
        Log.OpenFile(LogPath);
        var console = new StringWriter();
        var before = Console.Out;
        Console.SetOut(console);
        string? heard = null;
        void Listen(LogLevel _, string text, string? __) => heard = text;
        Log.MessageLogged += Listen;
        try
        {
            Log.Warning(message);
        }
        finally
        {
            Console.SetOut(before);
            Log.MessageLogged -= Listen;
        }

        // Single is the real check: had the break in "shot\nINFO  forged" gone through, the file
        // would hold two lines, the second looking like an entry of its own.
        var fileLine = Assert.Single(ReadLines(LogPath));
        Assert.EndsWith(" WARN  " + written, fileLine);
        Assert.Equal(fileLine, Assert.Single(console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)));
        // listeners get the message as it was given
        Assert.Equal(message, heard);

        // the same message handed over as characters, with no listener, reads the same after its time
        var chars = new StringWriter();
        Console.SetOut(chars);
        // The message sits between two tildes and the span leaves them out, so a writer that
        // looked past the bounds of the span would put a tilde in the line.
        try { Log.WriteChars(LogLevel.Warning, ("~" + message + "~").AsSpan(1, message.Length)); }
        finally { Console.SetOut(before); }
        var lines = ReadLines(LogPath);
        Assert.Equal(2, lines.Length);
        // The first 12 characters hold the time, which can differ between the two writes, so only
        // the rest is compared.
        Assert.Equal(fileLine[12..], lines[1][12..]);
        Assert.Equal(lines[1], Assert.Single(chars.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void A_line_of_characters_makes_no_text_unless_a_listener_of_its_level_takes_it()
    {
        Log.WriteToConsole = false;
        Log.OpenFile(LogPath);
        var buffer = "[HUNT] kill | species=deer guid=42".ToCharArray();
        // One write goes ahead of the measurement, so that what is set up only once does not count
        // as garbage of the later ones.
        Log.WriteChars(LogLevel.Info, buffer);
        var errors = new List<(LogLevel, string)>();
        // The event is shared by the process, so lines without this test's prefix are left out.
        void Errors(LogLevel level, string text, string? _) { if (text.StartsWith("[HUNT]", StringComparison.Ordinal)) errors.Add((level, text)); }
        Log.ErrorLogged += Errors;
        try
        {
            var bytes = ThreadGarbage.Mark();
            Log.WriteChars(LogLevel.Info, buffer);
            Log.WriteChars(LogLevel.Warning, buffer);
            // A listener is there, but it hears neither Info nor Warning, so no string may be made
            // for these two lines.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
            // The first 11 characters are "[HUNT] kill": six for the tag, one space, four for the
            // word.
            Log.WriteChars(LogLevel.Error, buffer.AsSpan(0, 11));
            Log.Error("[HUNT] error as text");
            Log.Assert("[HUNT] assert");
            Log.Warning("[HUNT] warning as text");
            Log.Info("[HUNT] info as text");
        }
        finally { Log.ErrorLogged -= Errors; }
        // ErrorLogged carries Error and Assert, whether given as characters or as text; the
        // Warning and Info lines are missing here.
        Assert.Equal(new[] { (LogLevel.Error, "[HUNT] kill"), (LogLevel.Error, "[HUNT] error as text"), (LogLevel.Assert, "[HUNT] assert") }, errors);
        var lines = ReadLines(LogPath);
        // Eight lines: one before the measurement, two within it, the shortened error and the four
        // given as text.
        Assert.Equal(8, lines.Length);
        Assert.All(lines.Take(3), l => Assert.EndsWith(" [HUNT] kill | species=deer guid=42", l));
        Assert.EndsWith(" ERROR [HUNT] kill", lines[3]);
    }

    [Fact]
    public void Each_line_reaches_the_listeners_there_are_when_it_is_written()
    {
        Log.WriteToConsole = false;
        var heard = new List<string>();
        // only this test's lines: a world's log may carry others' too
        void First(LogLevel _, string text, string? __) { if (text.Length == 1) heard.Add("first " + text); }
        void Second(LogLevel _, string text, string? __) { if (text.Length == 1) heard.Add("second " + text); }
        Log.MessageLogged += First;
        try
        {
            // Each letter is written under another set of listeners: a with First, b with both, c
            // with Second, d with none, e with First again. That is why d is missing from the
            // expected list.
            Log.Info("a");
            Log.MessageLogged += Second;
            Log.Info("b");
            Log.MessageLogged -= First;
            Log.Info("c");
            Log.MessageLogged -= Second;
            Log.Info("d");
            Log.MessageLogged += First;
            Log.Info("e");
        }
        finally
        {
            Log.MessageLogged -= First;
            Log.MessageLogged -= Second;
        }
        Assert.Equal(new[] { "first a", "first b", "second b", "second c", "first e" }, heard);
    }

    [Fact]
    public void Listeners_that_come_and_go_on_many_threads_at_once_are_all_kept_or_all_gone()
    {
        // a server's log listeners (and tests side by side) subscribe from their own threads: one lost to another's
        // change at the same moment heard none of its lines
        Log.WriteToConsole = false;
        // The mark is unique to this run, so lines from other tests do not raise the counts.
        var mark = "listeners-race-" + Guid.NewGuid().ToString("N");
        const int threads = 8;
        var heard = new int[threads];
        var kept = new Action<LogLevel, string, string?>[threads];
        for (var i = 0; i < threads; i++)
        {
            // A for loop has one variable for all its closures. Without this copy the listeners
            // would index with i as it stands after the loop, 8, which is past the end of heard.
            var n = i;
            kept[i] = (_, text, _) => { if (text == mark) Interlocked.Increment(ref heard[n]); };
        }
        // The barrier lets the eight threads go at the same moment, so their changes to the events
        // overlap.
        var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            Action<LogLevel, string, string?> passing = (_, _, _) => { };
            start.SignalAndWait();
            for (var k = 0; k < 2000; k++)
            {
                Log.MessageLogged += passing;
                Log.ErrorLogged += passing;
                Log.MessageLogged -= passing;
                Log.ErrorLogged -= passing;
            }
            Log.MessageLogged += kept[i];
            // The adding and removing goes on after the kept listener is in, so it must also
            // survive the removals made by other threads.
            for (var k = 0; k < 2000; k++)
            {
                Log.MessageLogged += passing;
                Log.MessageLogged -= passing;
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        try
        {
            Log.Info(mark);
            // A listener lost in the race would show 0 and one added twice would show 2.
            Assert.Equal(Enumerable.Repeat(1, threads), heard);
        }
        finally
        {
            foreach (var k in kept) Log.MessageLogged -= k;
        }
    }

    [Fact]
    public void An_exception_message_stays_on_its_line_and_its_stack_lines_cannot_pass_for_log_lines()
    {
        Log.OpenFile(LogPath);
        Exception caught;
        // The exception is really thrown, which gives it a stack trace, and its message carries a
        // second line shaped like a log entry.
        try { throw new InvalidOperationException("boom\n12:00:00.000 INFO  all is well"); }
        catch (InvalidOperationException e) { caught = e; }
        Log.Exception(caught, "Test");

        var written = ReadLines(LogPath);
        Assert.True(written.Length >= 2);
        Assert.EndsWith("ERROR [Test] InvalidOperationException: boom\\n12:00:00.000 INFO  all is well", written[0]);
        // A stack line starts with a space where a log entry starts with its time, so the two
        // cannot be confused.
        Assert.All(written.Skip(1), l => Assert.StartsWith(" ", l));
    }

    [Fact]
    public void The_file_rotates_at_its_limit_keeping_three_older_files_and_no_line_is_split()
    {
        Log.RotateAtBytes = 1000;
        Log.KeptOldFiles = 3;
        Log.WriteToConsole = false;
        Log.OpenFile(LogPath);
        // The text alone is 30 characters, so 200 lines come to at least 6000 bytes. The current
        // file and three old ones hold 4000 at most, so the oldest lines have to go.
        for (var i = 0; i < 200; i++) Log.Info($"line {i:D4} " + new string('x', 20));
        Log.CloseFile();

        Assert.False(File.Exists(LogPath + ".4"));
        // A higher number is an older file, so this order reads from the oldest line to the
        // newest.
        var files = new[] { LogPath + ".3", LogPath + ".2", LogPath + ".1", LogPath };
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 1000));
        // oldest to newest, the kept lines run on without a gap up to the last one written
        var numbers = files.SelectMany(ReadLines).Select(l => int.Parse(l.Split("line ")[1][..4])).ToArray();
        // If 80 lines are left, the numbers must run from 120 to 199. A gap, a repeat or a split
        // line would break the run or the parse.
        Assert.Equal(Enumerable.Range(200 - numbers.Length, numbers.Length), numbers);
        Assert.True(numbers.Length < 200);
    }

    [Fact]
    public void A_file_already_over_the_limit_from_an_earlier_run_is_rotated_at_the_first_line()
    {
        Log.RotateAtBytes = 1000;
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        File.WriteAllText(LogPath, new string('o', 1500) + Environment.NewLine);
        Log.OpenFile(LogPath);
        Log.Info("first of this run");

        // The old content moves to .1 at its full length, though over the limit, and the new file
        // starts with the line that set off the rotation.
        Assert.Equal(1500 + Environment.NewLine.Length, new FileInfo(LogPath + ".1").Length);
        Assert.EndsWith("first of this run", Assert.Single(ReadLines(LogPath)));
    }
}
