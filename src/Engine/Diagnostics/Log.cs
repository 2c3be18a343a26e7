using System.Globalization;
using System.Text;

namespace Fernwick.Engine;

/// <summary>
/// The engine log: every line goes to standard output and to the log file of the profile folder, and to
/// whoever listens to <see cref="MessageLogged"/>. Safe to call from any thread.
/// One call is one line: line breaks and other control characters in a message are written escaped ("\n"
/// as a backslash and an n), so a value can never forge a line of its own. The file is rotated at
/// <see cref="RotateAtBytes"/>, keeping <see cref="KeptOldFiles"/> older files beside it (".1" the newest).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public Action<LogLevel, string, string?>? MessageLogged;
        public Action<LogLevel, string, string?>? ErrorLogged;
        public StreamWriter? file;
        public string? filePath;
        public long fileBytes;
        public bool WriteToConsole = true;
        /// <summary>The listeners one by one, as last taken apart: a line does not take them apart again.</summary>
        public Listeners? listeners, errorListeners;
        public long RotateAtBytes = 5L * 1024 * 1024;
        public int KeptOldFiles = 3;
    }

    /// <summary>The listeners' delegate and its calls one by one, replaced whole (never changed) when a listener comes or goes.</summary>
    private sealed class Listeners(Delegate of, Delegate[] calls)
    {
        public readonly Delegate Of = of;
        public readonly Delegate[] Calls = calls;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static StreamWriter? file { get => S.file; set => S.file = value; }
    private static string? filePath { get => S.filePath; set => S.filePath = value; }

    /// <summary>Bytes in the open file as far as this log knows: counted per line, so no stat per line.</summary>
    private static long fileBytes { get => S.fileBytes; set => S.fileBytes = value; }

    private static readonly int NewLineBytes = Encoding.UTF8.GetByteCount(Environment.NewLine);

    /// <summary>Raised for every line with its level, text and, for exceptions, the stack trace, as given (not escaped).</summary>
    public static event Action<LogLevel, string, string?>? MessageLogged { add => Change(ref S.MessageLogged, value, true); remove => Change(ref S.MessageLogged, value, false); }

    /// <summary>
    /// Raised for every error, failed assertion and exception line, as <see cref="MessageLogged"/> is for every line: a
    /// listener of these alone has no text made for the other lines (see <see cref="WriteChars"/>).
    /// </summary>
    public static event Action<LogLevel, string, string?>? ErrorLogged { add => Change(ref S.ErrorLogged, value, true); remove => Change(ref S.ErrorLogged, value, false); }

    /// <summary>
    /// Adds or removes a listener as one step: listeners come and go from any thread (a server's requests, tests side
    /// by side), and a plain read-combine-write let two at once keep only one of their changes, so a listener added
    /// at the same moment as another was removed could hear nothing.
    /// </summary>
    private static void Change(ref Action<LogLevel, string, string?>? field, Action<LogLevel, string, string?>? value, bool add)
    {
        var seen = Volatile.Read(ref field);
        while (true)
        {
            var next = add ? (Action<LogLevel, string, string?>?)Delegate.Combine(seen, value) : (Action<LogLevel, string, string?>?)Delegate.Remove(seen, value);
            var was = Interlocked.CompareExchange(ref field, next, seen);
            if (ReferenceEquals(was, seen)) return;
            seen = was;
        }
    }
    public static bool WriteToConsole { get => S.WriteToConsole; set => S.WriteToConsole = value; }

    public static string? FilePath => filePath;

    /// <summary>The size at which the log file is rotated (tests make it small).</summary>
    internal static long RotateAtBytes { get => S.RotateAtBytes; set => S.RotateAtBytes = value; }

    /// <summary>How many rotated files are kept: "fernwick.log.1" up to this number.</summary>
    internal static int KeptOldFiles { get => S.KeptOldFiles; set => S.KeptOldFiles = value; }

    /// <summary>
    /// Whether a line written now goes anywhere: the console, the file or a listener. A caller whose line takes work
    /// to make (values formatted into it) asks first and makes it only then; a headless run or a bench that logs
    /// every kill to none of them pays nothing for the text.
    /// </summary>
    public static bool TakesLines
    {
        get
        {
            var s = S;
            return s.WriteToConsole || s.file != null || s.MessageLogged != null || s.ErrorLogged != null;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    public static void Error(string message) => Write(LogLevel.Error, message, null);

    /// <summary>A condition the code relies on did not hold.</summary>
    public static void Assert(string message) => Write(LogLevel.Assert, message, null);

    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Exception, $"{(context != null ? "[" + context + "] " : "")}{e.GetType().Name}: {e.Message}", e.StackTrace);

    /// <summary>Opens the log file (appending); lines written before this only reach the console.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            filePath = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                OpenWriter(path);
            }
            catch (Exception e)
            {
                file = null;
                filePath = null;
                Console.Error.WriteLine($"[Log] cannot open log file {path}: {Escape(e.Message)}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            filePath = null;
            fileBytes = 0;
        }
    }

    /// <summary>
    /// The one-line form of a text: CR as \r, LF as \n, every other control character but the tab (and the
    /// Unicode line and paragraph separators) as \uXXXX. Backslashes and tabs are left alone, so a line the
    /// game's logging facade has already escaped comes through exactly as it made it.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(c)) { sb.Append(c); continue; }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
            }
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => (char.IsControl(c) && c != '\t') || c == '\u2028' || c == '\u2029';

    private static string MakeLine(DateTime at, string prefix, string message) => $"{at:HH:mm:ss.fff} {prefix} {Escape(message)}";

    private static string Prefix(LogLevel level) =>
        level switch { LogLevel.Warning => "WARN ", LogLevel.Error or LogLevel.Exception => "ERROR", LogLevel.Assert => "ASSRT", _ => "INFO " };

    private static bool IsError(LogLevel level) => level is LogLevel.Error or LogLevel.Assert or LogLevel.Exception;

    /// <summary>
    /// One line whose message a caller made in a buffer of its own (the game's logging facade keeps one): the console
    /// and the file take the characters as they are, the line as <see cref="Info(string)"/> would write it, with no
    /// text made for it. A text is made only for a listener of the line's level, or a message that needs escaping.
    /// </summary>
    public static void WriteChars(LogLevel level, ReadOnlySpan<char> message)
    {
        var state = S;
        if (state.MessageLogged != null || (IsError(level) && state.ErrorLogged != null) || message.ContainsAny(EscapedChars))
        {
            Write(level, message.ToString(), null);
            return;
        }
        lock (Gate)
        {
            if (!WriteToConsole && file == null) return;
            // the time and the level as MakeLine writes them, made on the stack
            Span<char> head = stackalloc char[40];
            DateTime.UtcNow.TryFormat(head, out var n, "HH:mm:ss.fff", null);
            head[n++] = ' ';
            Prefix(level).CopyTo(head[n..]);
            n += 5;
            head[n++] = ' ';
            head = head[..n];
            try
            {
                if (WriteToConsole)
                {
                    var o = Console.Out;
                    o.Write(head);
                    o.WriteLine(message);
                }
            }
            catch (IOException)
            {
                // a closed console must not take the game down either
            }
            if (file == null) return;
            try { WriteFileLine(head, message); }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // a full disk must not take the game down with it
            }
        }
    }

    // the characters Escape writes otherwise: every control character but the tab, and the line and paragraph separators
    private static readonly System.Buffers.SearchValues<char> EscapedChars = System.Buffers.SearchValues.Create(CharsEscaped());

    // picked out by a plain loop: a query over every character had the runtime compile its generic steps for the log's
    // first line, on the way to the first scene
    private static char[] CharsEscaped()
    {
        var found = new List<char>();
        for (var c = 0; c <= char.MaxValue; c++)
            if (NeedsEscape((char)c)) found.Add((char)c);
        return found.ToArray();
    }

    private static void Write(LogLevel level, string message, string? stack)
    {
        var prefix = Prefix(level);
        // the line (and the clock read for it) is made only for a console or a file that takes it: a game that logs
        // every hit to neither (a headless run, a bench) pays for its listeners alone
        string? line = null;
        lock (Gate)
        {
            var at = WriteToConsole || file != null ? DateTime.UtcNow : default;
            try
            {
                if (WriteToConsole) Console.Out.WriteLine(line = MakeLine(at, prefix, message));
            }
            catch (IOException)
            {
                // a closed console must not take the game down either
            }
            if (file != null)
            {
                try
                {
                    WriteFileLine(line ??= MakeLine(at, prefix, message));
                    if (stack != null)
                        foreach (var frame in StackLines(stack)) WriteFileLine(frame);
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
                {
                    // a full disk must not take the game down with it
                }
            }
        }
        var state = S;
        if (state.MessageLogged is { } all) Raise(all, ref state.listeners, level, message, stack);
        if (IsError(level) && state.ErrorLogged is { } errors) Raise(errors, ref state.errorListeners, level, message, stack);
    }

    private static void Raise(Action<LogLevel, string, string?> handlers, ref Listeners? taken, LogLevel level, string message, string? stack)
    {
        var listeners = taken;
        if (listeners == null || !ReferenceEquals(listeners.Of, handlers)) taken = listeners = new Listeners(handlers, handlers.GetInvocationList());
        foreach (var h in listeners.Calls)
        {
            try { ((Action<LogLevel, string, string?>)h)(level, message, stack); }
            catch (Exception e)
            {
                lock (Gate) Console.Error.WriteLine($"[Log] listener failed: {Escape(e.Message)}");
            }
        }
    }

    /// <summary>
    /// A stack trace keeps one line per frame, each escaped and indented, so none can pass for a log line
    /// (those start with the time).
    /// </summary>
    private static IEnumerable<string> StackLines(string stack)
    {
        foreach (var raw in stack.Split('\n'))
        {
            var frame = Escape(raw.TrimEnd('\r'));
            if (frame.Length == 0) continue;
            yield return frame[0] == ' ' ? frame : "   " + frame;
        }
    }

    private static void WriteFileLine(ReadOnlySpan<char> head, ReadOnlySpan<char> message)
    {
        var bytes = Encoding.UTF8.GetByteCount(head) + Encoding.UTF8.GetByteCount(message) + NewLineBytes;
        if (fileBytes > 0 && fileBytes + bytes > RotateAtBytes) Rotate();
        if (file == null) return;
        file.Write(head);
        file.WriteLine(message);
        fileBytes += bytes;
    }

    private static void WriteFileLine(string line)
    {
        var bytes = Encoding.UTF8.GetByteCount(line) + NewLineBytes;
        if (fileBytes > 0 && fileBytes + bytes > RotateAtBytes) Rotate();
        if (file == null) return;
        file.WriteLine(line);
        fileBytes += bytes;
    }

    /// <summary>
    /// fernwick.log becomes fernwick.log.1, .1 becomes .2 and so on; the oldest beyond the kept number is
    /// deleted. If a rename fails the log goes on in the file it has and tries again one limit later.
    /// </summary>
    private static void Rotate()
    {
        var path = filePath!;
        file?.Dispose();
        file = null;
        try
        {
            var keep = Math.Max(0, KeptOldFiles);
            if (keep == 0) File.Delete(path);
            else
            {
                File.Delete(path + "." + keep.ToString(CultureInfo.InvariantCulture));
                for (var n = keep - 1; n >= 1; n--)
                {
                    var from = path + "." + n.ToString(CultureInfo.InvariantCulture);
                    if (File.Exists(from)) File.Move(from, path + "." + (n + 1).ToString(CultureInfo.InvariantCulture));
                }
                File.Move(path, path + ".1");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Log] could not rotate {path}: {Escape(e.Message)}");
        }
        try
        {
            OpenWriter(path);
            // counting from nothing after a failed rotation tries again one limit later, not every line
            fileBytes = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            filePath = null;
            Console.Error.WriteLine($"[Log] cannot reopen log file {path}: {Escape(e.Message)}");
        }
    }

    private static void OpenWriter(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        file = new StreamWriter(stream) { AutoFlush = true };
        filePath = path;
        fileBytes = stream.Length;
    }

    internal static void ResetListeners()
    {
        S.MessageLogged = null;
        S.ErrorLogged = null;
    }
}
