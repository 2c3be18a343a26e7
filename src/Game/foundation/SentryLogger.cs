using System.Diagnostics;
using System.Text;
using Fernwick.Engine;
using Fernwick.Platform.ErrorReporting;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The game's one logging facade. Each call writes one line to the engine log, "[CATEGORY] event | name=value ...",
/// and leaves the same facts as a breadcrumb with the error-reporting service. Calls into that service are
/// wrapped: diagnostics never break the caller.
/// </summary>
public static partial class SentryLogger
{
    /// <summary>Data names whose values are credentials or share codes: their values never reach a log line.</summary>
    private static readonly string[] SecretNameParts =
        { "token", "password", "secret", "nonce", "sharecode", "credential", "authcode", "apikey" };

    public const string Redacted = "[redacted]";

    /// <summary>The error-reporting service registered on the game root; the platform's own until a root brings one.</summary>
    private static IErrorReporter Reporter => GameServices.Current.Get<IErrorReporter>();

    /// <summary>A data record from a flat list of names and values: name, value, name, value, ...</summary>
    public static OrderedDictionary<string, string?> D(params string?[] nameValues)
    {
        ArgumentNullException.ThrowIfNull(nameValues);
        var record = new OrderedDictionary<string, string?>(StringComparer.Ordinal);
        for (var i = 1; i < nameValues.Length; i += 2)
        {
            var name = nameValues[i - 1] ?? throw new ArgumentNullException(nameof(nameValues), "a data name is null");
            record[name] = nameValues[i];
        }
        return record;
    }

    /// <summary>Every engine log message with its kind and stack, for the error listener and the crash forwarding.</summary>
    public static event Action<LogLevel, string, string?>? LogMessageReceived
    {
        add => Log.MessageLogged += value;
        remove => Log.MessageLogged -= value;
    }

    /// <summary>Every engine log error, failed assertion and exception with its kind and stack: a listener of these alone
    /// has no text made for the game's other lines.</summary>
    public static event Action<LogLevel, string, string?>? ErrorLogReceived
    {
        add => Log.ErrorLogged += value;
        remove => Log.ErrorLogged -= value;
    }

    // made at build time, and each made at its first use (the generated method keeps the one it made): built with the
    // logger's other statics they held up the first log line of every start, which scrubs nothing
    [System.Text.RegularExpressions.GeneratedRegex(@"(?i)([\w.\-]*(?:token|password|secret|nonce|sharecode|credential|authcode|apikey)[\w.\-]*""?\s*[=:]\s*""?)([^\s,;|&""]+)")]
    private static partial System.Text.RegularExpressions.Regex SecretPairsPattern();

    [System.Text.RegularExpressions.GeneratedRegex(@"[A-Za-z0-9_\-]{20,}\.[A-Za-z0-9_\-]{20,}(?:\.[A-Za-z0-9_\-]+)?")]
    private static partial System.Text.RegularExpressions.Regex LongSecretLikePattern();

    /// <summary>
    /// Free text with the secret rules applied: the value after a secret-looking name ("token=...", "password: ...")
    /// and anything shaped like a signed token are redacted, then the text is cut to <paramref name="maxLength"/>.
    /// </summary>
    public static string ScrubText(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var scrubbed = LongSecretLikePattern().Replace(SecretPairsPattern().Replace(text, "$1" + Redacted), Redacted);
        return scrubbed.Length > maxLength ? scrubbed[..maxLength] : scrubbed;
    }

    public static void Info(string? category, string? message, IReadOnlyDictionary<string, string?>? data = null)
    {
        // the names are checked for secrets once, for the line and the breadcrumb alike
        var secret = data != null && HasSecretName(data);
        // the line is made only for a console, a file or a listener that takes it; the breadcrumb is left either way
        if (Log.TakesLines) WriteLine(LogLevel.Info, category, message, data, secret);
        Breadcrumb(category, message, data, BreadcrumbLevel.Info, secret);
    }

    /// <summary>
    /// An info line whose message is three texts one after the other, as <see cref="Warn(string?, string, string, string)"/>
    /// writes a warning: a line written at every pellet that hits an animal makes no joined text for a log no one reads.
    /// </summary>
    public static void Info(string? category, string head, string message, string tail) => Three(LogLevel.Info, BreadcrumbLevel.Info, category, head, message, tail);

    public static void Warn(string? category, string? message, IReadOnlyDictionary<string, string?>? data = null)
    {
        var secret = data != null && HasSecretName(data);
        if (Log.TakesLines) WriteLine(LogLevel.Warning, category, message, data, secret);
        Breadcrumb(category, message, data, BreadcrumbLevel.Warning, secret);
    }

    /// <summary>
    /// A warning whose message is three texts one after the other (what it is about, a fixed text, a reason), as the
    /// line and the breadcrumb read them: the breadcrumb keeps the three, so no message text is made for a line no
    /// console, file or listener takes.
    /// </summary>
    public static void Warn(string? category, string head, string message, string tail) => Three(LogLevel.Warning, BreadcrumbLevel.Warning, category, head, message, tail);

    private static void Three(LogLevel level, BreadcrumbLevel crumb, string? category, string head, string message, string tail)
    {
        if (Log.TakesLines)
        {
            // the escaping goes character by character: the three escaped one after the other read as the joined text escaped
            var line = LineBuilder();
            line.Append('[').Append(Escape(category)).Append("] ").Append(Escape(head)).Append(Escape(message)).Append(Escape(tail));
            Write(level, line);
        }
        try
        {
            Reporter.AddBreadcrumb(head ?? "", message ?? "", tail ?? "", "default", category, null, crumb);
        }
        catch (Exception)
        {
            // a breadcrumb is best effort
        }
    }

    /// <summary>
    /// A warning that would say the same on every call (a service missing for the whole run): written the first time
    /// in the game's session and dropped after that. The data is made only for the line that is written.
    /// </summary>
    public static void WarnOnce(string category, string message, params string?[] nameValues)
    {
        if (!FirstTime(category, message)) return;
        Warn(category, message, D(nameValues));
    }

    /// <summary>The same with one datum, which a warning said already (every grant and kill without an online backend asks) makes no list for.</summary>
    public static void WarnOnce(string category, string message, string name, string? value)
    {
        if (!FirstTime(category, message)) return;
        Warn(category, message, D(name, value));
    }

    private static bool FirstTime(string category, string message)
    {
        var said = GameServices.Current.GetOrAdd<SaidOnce>();
        lock (said.gate)
        {
            // a call site passes the same literals every time: its repeat is known without hashing the texts
            foreach (var (c, m) in said.recent)
                if (ReferenceEquals(c, category) && ReferenceEquals(m, message)) return false;
            var first = said.lines.Add((category, message));
            if (said.recent.Count < SaidOnce.RecentKept) said.recent.Add((category, message));
            return first;
        }
    }

    /// <summary>The once-a-session lines the game's session has written.</summary>
    private sealed class SaidOnce
    {
        public const int RecentKept = 16;
        // asked at every kill and grant without an online backend: the runtime's own lock type, not a monitor on the set
        public readonly Lock gate = new();
        public readonly HashSet<(string, string)> lines = new();
        // the first texts asked about, as the very strings passed
        public readonly List<(string, string)> recent = new(RecentKept);
    }

    public static void Error(string? category, string? message, IReadOnlyDictionary<string, string?>? data = null)
    {
        if (Log.TakesLines) WriteLine(LogLevel.Error, category, message, data, data != null && HasSecretName(data));
    }

    /// <summary>A development-only info line; release builds drop the calls.</summary>
    [Conditional("DEBUG")]
    public static void Dbg(string? category, string? message, IReadOnlyDictionary<string, string?>? data = null)
    {
        Log.Info(FormatLine(category, message, data));
    }

    public static void CaptureException(Exception? exception, string? category = null, IReadOnlyDictionary<string, string?>? data = null)
    {
        if (exception == null) return;
        Log.Exception(exception, string.IsNullOrEmpty(category) ? null : category);
        try
        {
            var tags = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!string.IsNullOrEmpty(category)) tags["category"] = category;
            Dictionary<string, string?>? extras = null;
            if (data != null)
            {
                extras = new Dictionary<string, string?>(StringComparer.Ordinal);
                foreach (var (k, v) in data) extras[k] = IsSecretName(k) ? Redacted : v;
            }
            Reporter.CaptureException(exception, tags, extras);
        }
        catch (Exception)
        {
            // the error-reporting service must not disturb the caller
        }
    }

    public static void SetGameContext()
    {
        Guard(() =>
        {
            var s = Reporter;
            s.SetTag("app.version", Application.version);
            s.SetTag("device.model", DeviceInfo.Model);
            s.SetTag("platform", DeviceInfo.PlatformName);
        });
    }

    public static void SetContext(string key, object? value) =>
        Guard(() => Reporter.SetTag(key, value?.ToString() ?? "null"));

    // every sign-in check sets it (each callable call makes one): the id is handed through, no closure made for it
    public static void SetUser(string? id) =>
        Guard(static user => Reporter.SetUser(user), string.IsNullOrEmpty(id) ? null : id);

    public static void ClearUser() => SetUser(null);

    public static SentryTrace BeginTransaction(string name, string operation)
    {
        try
        {
            var span = Reporter.StartTransaction(name, operation);
            if (span != null) return new SentryTrace(span, true);
        }
        catch (Exception)
        {
            // fall through to an inert trace
        }
        Info("trace", "transaction_start", D("name", name, "operation", operation));
        return new SentryTrace(null, false);
    }

    /// <summary>The engine log line of a call: "[category] message", then " |" and " name=value" per entry.</summary>
    public static string FormatLine(string? category, string? message, IReadOnlyDictionary<string, string?>? data) =>
        FormatLine(category, message, data, data != null && HasSecretName(data));

    private static string FormatLine(string? category, string? message, IReadOnlyDictionary<string, string?>? data, bool anySecret)
    {
        var line = LineBuilder();
        AppendLine(line, category, message, data, anySecret);
        return line.ToString();
    }

    private static void AppendLine(StringBuilder sb, string? category, string? message, IReadOnlyDictionary<string, string?>? data, bool anySecret)
    {
        sb.Append('[').Append(Escape(category)).Append("] ").Append(Escape(message));
        if (data == null || data.Count == 0) return;
        sb.Append(" |");
        if (data is LogFacts facts)
        {
            // numbers kept as numbers: each is written into the line, with no text of its own
            for (var i = 0; i < facts.Count; i++)
            {
                var name = facts.NameAt(i);
                sb.Append(' ').Append(Escape(name)).Append('=');
                if (anySecret && IsSecretName(name) && !facts.IsEmptyAt(i)) sb.Append(Redacted);
                else facts.AppendValue(sb, i);
            }
            return;
        }
        // walked as its own type where it is the facade's own record: an enumerator through the interface is made anew
        if (data is OrderedDictionary<string, string?> ordered)
            foreach (var (name, value) in ordered) AppendPair(sb, name, value, anySecret);
        else
            foreach (var (name, value) in data) AppendPair(sb, name, value, anySecret);
    }

    private static void AppendPair(StringBuilder sb, string name, string? value, bool anySecret)
    {
        sb.Append(' ').Append(Escape(name)).Append('=');
        sb.Append(anySecret && IsSecretName(name) && !string.IsNullOrEmpty(value) ? Redacted : Escape(value));
    }

    private static void WriteLine(LogLevel level, string? category, string? message, IReadOnlyDictionary<string, string?>? data, bool anySecret)
    {
        var line = LineBuilder();
        AppendLine(line, category, message, data, anySecret);
        Write(level, line);
    }

    // each thread's line is made in one builder kept for it: the log takes its characters as they are, and a text of
    // them is made only for a listener of the line's level (see Log.WriteChars)
    [ThreadStatic] private static StringBuilder? lineBuilder;
    private const int LineRoom = 512;

    private static StringBuilder LineBuilder() => (lineBuilder ??= new StringBuilder(LineRoom)).Clear();

    private static void Write(LogLevel level, StringBuilder line)
    {
        // a line longer than the builder's room so far is in pieces: those few are joined into a text
        var chunks = line.GetChunks();
        if (chunks.MoveNext() && chunks.Current.Length == line.Length) Log.WriteChars(level, chunks.Current.Span);
        else Log.WriteChars(level, line.ToString());
    }

    /// <summary>Line breaks inside a text would let a value forge a second log line: the engine log's escaping.</summary>
    internal static string Escape(string? text) => Log.Escape(text);

    internal static bool IsSecretName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        // every logged datum asks this: a name without separators is searched as it is, ignoring case
        if (name.AsSpan().IndexOfAny('_', '-') < 0) return HasSecretPart(name);
        // else the folded name is made on the stack, not as new strings
        var buffer = name.Length <= 128 ? stackalloc char[name.Length] : new char[name.Length];
        var n = 0;
        foreach (var c in name)
            if (c is not ('_' or '-')) buffer[n++] = char.ToLowerInvariant(c);
        return HasSecretPart(buffer[..n]);
    }

    // the parts one by one, ignoring case: a search for all of them at once was built with the logger's statics, and its
    // generic steps compiled, on the way to the first scene; a datum's name is a few characters, and the parts are eight
    private static bool HasSecretPart(ReadOnlySpan<char> name)
    {
        foreach (var part in SecretNameParts)
            if (name.Contains(part, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static void Breadcrumb(string? category, string? message, IReadOnlyDictionary<string, string?>? data, BreadcrumbLevel level, bool anySecret)
    {
        try
        {
            // the service keeps its own copy of the facts; a copy is made here only to blank a secret's value
            var facts = data;
            if (data != null && anySecret)
            {
                var copy = new Dictionary<string, string?>(StringComparer.Ordinal);
                foreach (var (k, v) in data) copy[k] = IsSecretName(k) ? Redacted : v;
                facts = copy;
            }
            Reporter.AddBreadcrumb(message ?? "", "default", category, facts, level);
        }
        catch (Exception)
        {
            // a breadcrumb is best effort
        }
    }

    private static bool HasSecretName(IReadOnlyDictionary<string, string?> data)
    {
        // a call site's fixed names were checked when they were made
        if (data is LogFacts facts) return facts.AnySecret;
        foreach (var (k, _) in data)
            if (IsSecretName(k)) return true;
        return false;
    }

    private static void Guard(Action call) => Guard(static c => c(), call);

    private static void Guard<T>(Action<T> call, T argument)
    {
        try { call(argument); }
        catch (Exception)
        {
            // scope changes are best effort
        }
    }

    /// <summary>A performance trace that never fails its caller; an inert one only remembers that it finished.</summary>
    public sealed class SentryTrace : IDisposable
    {
        internal readonly ITraceSpan? _span;
        internal readonly bool _realSpan;
        internal bool _finished;

        internal SentryTrace(ITraceSpan? span, bool realSpan)
        {
            _span = span;
            _realSpan = realSpan && span != null;
        }

        public bool IsReal => _realSpan;
        public bool IsFinished => _finished;

        public SentryTrace StartChild(string operation, string? description = null)
        {
            if (_realSpan && _span != null)
            {
                try
                {
                    var child = _span.StartChild(operation, string.IsNullOrEmpty(description) ? null : description);
                    if (child != null) return new SentryTrace(child, true);
                }
                catch (Exception)
                {
                    // fall through to an inert child
                }
            }
            Info("trace", "span_start", D("operation", operation, "description", description ?? ""));
            return new SentryTrace(null, false);
        }

        public void Finish(SpanStatus status) => Finish(null, status);

        public void Finish(Exception? exception, SpanStatus status)
        {
            if (_finished) return;
            _finished = true;
            if (!_realSpan || _span == null) return;
            try { _span.Finish(status, exception); }
            catch (Exception)
            {
                // a trace service failure is swallowed
            }
        }

        public void Dispose() => Finish(SpanStatus.Ok);
    }
}
