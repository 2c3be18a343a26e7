namespace Fernwick.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine log: every line goes to standard output and to the log file of the profile folder, and to
/// whoever listens to <see cref="MessageLogged"/>. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;
    private static string? filePath;

    /// <summary>Raised for every line with its level, text and, for exceptions, the stack trace.</summary>
    public static event Action<LogLevel, string, string?>? MessageLogged;

    public static bool WriteToConsole { get; set; } = true;

    public static string? FilePath => filePath;

    public static void Info(string message) => Write(LogLevel.Info, message, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    public static void Error(string message) => Write(LogLevel.Error, message, null);

    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Error, $"{(context != null ? "[" + context + "] " : "")}{e.GetType().Name}: {e.Message}", e.StackTrace);

    /// <summary>Opens the log file (appending); lines written before this only reach the console.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                filePath = path;
            }
            catch (Exception e)
            {
                file = null;
                filePath = null;
                Console.Error.WriteLine($"[Log] cannot open log file {path}: {e.Message}");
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
        }
    }

    private static void Write(LogLevel level, string message, string? stack)
    {
        var prefix = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        var line = $"{DateTime.UtcNow:HH:mm:ss.fff} {prefix} {message}";
        lock (Gate)
        {
            if (WriteToConsole) Console.Out.WriteLine(line);
            try
            {
                file?.WriteLine(line);
                if (stack != null) file?.WriteLine(stack);
            }
            catch (IOException)
            {
                // a full disk must not take the game down with it
            }
        }
        var handlers = MessageLogged;
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<LogLevel, string, string?>)h)(level, message, stack); }
            catch (Exception e)
            {
                lock (Gate) Console.Error.WriteLine($"[Log] listener failed: {e.Message}");
            }
        }
    }

    internal static void ResetListeners() => MessageLogged = null;
}
