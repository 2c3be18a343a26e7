namespace Fernwick.Engine;

/// <summary>The running program: its folders, version, whether it is headless, quitting and its failure count.</summary>
public static class Application
{
    private static string? dataPath;
    private static int unhandled;

    public static string productName { get; set; } = "Fernwick";

    public static string version { get; set; } =
        typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>The profile folder: every local store lives here.</summary>
    public static string persistentDataPath
    {
        get => dataPath ??= DefaultDataPath();
        set => dataPath = value;
    }

    public static string DefaultDataPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), productName);

    public static bool isHeadless { get; internal set; } = true;
    public static bool isPlaying { get; internal set; }
    public static bool isFocused { get; internal set; } = true;
    public static bool isQuitting { get; private set; }
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>Whether the network is reachable; a local build has no network of its own.</summary>
    public static bool internetReachable { get; set; }

    /// <summary>Exceptions that escaped a lifecycle call, routine or callback this run.</summary>
    public static int UnhandledExceptionCount => unhandled;

    /// <summary>A reason the run must end in failure, set by code that hits an error it cannot recover from.</summary>
    public static string? FatalError { get; private set; }

    public static event Action? quitting;
    public static event Action<bool>? focusChanged;

    public static void Quit()
    {
        isQuitting = true;
    }

    /// <summary>
    /// The exit code the run was asked to end with, by <see cref="Quit(int)"/>; none leaves it to the run's
    /// failures (0 when nothing failed).
    /// </summary>
    public static int? RequestedExitCode { get; private set; }

    /// <summary>Ends the run as <see cref="Quit()"/> does, with this process exit code.</summary>
    public static void Quit(int exitCode)
    {
        RequestedExitCode = exitCode;
        Quit();
    }

    public static void Fail(string reason)
    {
        FatalError ??= reason;
        Log.Error("[Application] fatal: " + reason);
        Quit();
    }

    internal static void ReportUnhandled(Exception e) => Interlocked.Increment(ref unhandled);

    internal static void RaiseQuitting()
    {
        try { quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal static void RaiseFocus(bool focused)
    {
        isFocused = focused;
        focusChanged?.Invoke(focused);
    }

    internal static void Reset()
    {
        isQuitting = false;
        RequestedExitCode = null;
        unhandled = 0;
        FatalError = null;
        quitting = null;
        focusChanged = null;
        isPlaying = false;
        isFocused = true;
    }
}
