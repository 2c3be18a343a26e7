namespace Fernwick.Engine;

/// <summary>The running program: its folders, version, whether it is headless, quitting and its failure count.</summary>
public static class Application
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public Action<bool>? focusChanged;
        public Action? quitting;
        public string? dataPath;
        public int unhandled;
        public string productName = "Fernwick";
        public bool isHeadless = true;
        public bool isDebugBuild = CompiledAsDebug;
        public bool isPlaying;
        public bool isFocused = true;
        public bool isQuitting;
        public int targetFrameRate = 60;
        public bool internetReachable;
        public string? FatalError;
        public int? RequestedExitCode;
        public string[]? commandLine;
        public SystemLanguage? systemLanguage;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static string? dataPath { get => S.dataPath; set => S.dataPath = value; }
    private static int unhandled { get => S.unhandled; set => S.unhandled = value; }

    public static string productName { get => S.productName; set => S.productName = value; }

    /// <summary>
    /// The command line this run was launched with: the process's own, unless the run was given its own (two games
    /// in one process each read theirs). The first entry is the program, as the process's command line has it.
    /// </summary>
    public static string[] GetCommandLineArgs() => S.commandLine is { } own ? (string[])own.Clone() : Environment.GetCommandLineArgs();

    internal static void UseCommandLine(IReadOnlyList<string> arguments) =>
        S.commandLine = new[] { Environment.GetCommandLineArgs().FirstOrDefault() ?? "" }.Concat(arguments).ToArray();

    /// <summary>
    /// The device's language: one set by the run (a setting, a test), else the one the process's locale names
    /// ("LC_ALL", "LC_MESSAGES", then "LANG", as "ru_RU.UTF-8"), else English when none is named.
    /// </summary>
    public static SystemLanguage systemLanguage
    {
        get => S.systemLanguage ?? LanguageOfLocale(FirstLocale());
        set => S.systemLanguage = value;
    }

    private static string? FirstLocale()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } v) return v;
        return null;
    }

    /// <summary>The language of a locale name such as "es_MX.UTF-8", "ru-RU" or "th"; "C" and "POSIX" are English.</summary>
    public static SystemLanguage LanguageOfLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.English;
        var code = locale.Trim();
        var cut = code.IndexOfAny(['_', '-', '.', '@']);
        if (cut >= 0) code = code[..cut];
        return code.ToLowerInvariant() switch
        {
            "c" or "posix" or "en" => SystemLanguage.English,
            "es" => SystemLanguage.Spanish,
            "ru" => SystemLanguage.Russian,
            "th" => SystemLanguage.Thai,
            "de" => SystemLanguage.German,
            "fr" => SystemLanguage.French,
            "it" => SystemLanguage.Italian,
            "pt" => SystemLanguage.Portuguese,
            "ja" => SystemLanguage.Japanese,
            "zh" => SystemLanguage.Chinese,
            "ko" => SystemLanguage.Korean,
            _ => SystemLanguage.Unknown,
        };
    }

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

#if DEBUG
    private const bool CompiledAsDebug = true;
#else
    private const bool CompiledAsDebug = false;
#endif

    /// <summary>
    /// Whether this is a debug build: true when the engine was compiled for debugging, unless the host says
    /// otherwise (a development build played from a release compile, or a release build checked from a debug one).
    /// </summary>
    public static bool isDebugBuild { get => S.isDebugBuild; set => S.isDebugBuild = value; }

    public static bool isHeadless { get => S.isHeadless; internal set => S.isHeadless = value; }

    /// <summary>Whether the game runs on a phone; this build runs on desktops only.</summary>
    public static bool isMobilePlatform => false;
    public static bool isPlaying { get => S.isPlaying; internal set => S.isPlaying = value; }
    public static bool isFocused { get => S.isFocused; internal set => S.isFocused = value; }
    public static bool isQuitting { get => S.isQuitting; private set => S.isQuitting = value; }
    public static int targetFrameRate { get => S.targetFrameRate; set => S.targetFrameRate = value; }

    /// <summary>Whether the network is reachable; a local build has no network of its own.</summary>
    public static bool internetReachable { get => S.internetReachable; set => S.internetReachable = value; }

    /// <summary>Exceptions that escaped a lifecycle call, routine or callback this run.</summary>
    public static int UnhandledExceptionCount => unhandled;

    /// <summary>A reason the run must end in failure, set by code that hits an error it cannot recover from.</summary>
    public static string? FatalError { get => S.FatalError; private set => S.FatalError = value; }

    // a backend opened on a worker while the boot goes on signs up here too: neither may lose the other's handler
    public static event Action? quitting
    {
        add
        {
            var s = S;
            lock (s) s.quitting += value;
        }
        remove
        {
            var s = S;
            lock (s) s.quitting -= value;
        }
    }
    public static event Action<bool>? focusChanged { add => S.focusChanged += value; remove => S.focusChanged -= value; }
    public static void Quit()
    {
        isQuitting = true;
    }

    /// <summary>
    /// The exit code the run was asked to end with, by <see cref="Quit(int)"/>; none leaves it to the run's
    /// failures (0 when nothing failed).
    /// </summary>
    public static int? RequestedExitCode { get => S.RequestedExitCode; private set => S.RequestedExitCode = value; }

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

    internal static void ReportUnhandled(Exception e) => Interlocked.Increment(ref S.unhandled);

    internal static void RaiseQuitting()
    {
        try { S.quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal static void RaiseFocus(bool focused)
    {
        isFocused = focused;
        S.focusChanged?.Invoke(focused);
    }

    internal static void Reset()
    {
        isQuitting = false;
        RequestedExitCode = null;
        unhandled = 0;
        FatalError = null;
        S.quitting = null;
        S.focusChanged = null;
        isPlaying = false;
        isFocused = true;
    }
}
