using System.Text.Json;
using Fernwick.Engine;

namespace Fernwick.Platform.ErrorReporting;

/// <summary>
/// The stand-in for the hosted error-reporting service: breadcrumbs are kept in memory (the last 100) and every
/// reported exception or message is written with them as one JSON line to "error_reports.jsonl" in the profile
/// folder. It never throws into its caller: a file it cannot write is given up with one console line.
/// </summary>
public sealed class LocalErrorReporter : IErrorReporter
{
    public const string FileName = "error_reports.jsonl";
    public const int MaxBreadcrumbs = 100;

    public sealed record Breadcrumb(DateTime TimestampUtc, string Message, string Type, string? Category, IReadOnlyDictionary<string, string?>? Data, BreadcrumbLevel Level);

    // every log line of the game takes it for its breadcrumb (a hunt's shots write a few a pellet): the runtime's own
    // lock type, whose taking and letting go stay in managed code, rather than a monitor on an object
    private readonly Lock gate = new();
    // a ring of the newest breadcrumbs, its entries made with the reporter and written over in place: a line leaves
    // its facts in the entry it takes (texts by reference, a record that never changes as it is, any other record's
    // pairs copied into the entry's own list), so keeping a breadcrumb makes nothing; the record is made when read
    private readonly Entry[] ring = MakeRing();
    private int ringStart, ringCount;
    private readonly Dictionary<string, string> tags = new(StringComparer.Ordinal);
    private readonly string? folder;
    private string? userId;

    /// <summary>Runs on every event before it is written; returning null drops the event.</summary>
    public Func<ErrorEvent, ErrorEvent?>? BeforeSend { get; set; }

    public LocalErrorReporter(string? folder = null) => this.folder = folder;

    /// <summary>The options the client was started with; none means every event goes out as it is.</summary>
    public ErrorReportingOptions? Options { get; private set; }

    /// <summary>Starts the client with its options: off drops everything, the sample rate keeps that share of events.</summary>
    public void Configure(ErrorReportingOptions options)
    {
        Options = options;
        if (options.BeforeSend != null) BeforeSend = options.BeforeSend;
    }

    /// <summary>Draws whether an event is sampled in; tests put a fixed draw in its place.</summary>
    public Func<double> SampleDraw { get; set; } = Random.Shared.NextDouble;

    public string FilePath => Path.Combine(folder ?? Application.persistentDataPath, FileName);

    public IReadOnlyList<Breadcrumb> Breadcrumbs
    {
        get { lock (gate) return BreadcrumbsInOrder(); }
    }

    public IReadOnlyDictionary<string, string> Tags
    {
        get { lock (gate) return new Dictionary<string, string>(tags); }
    }

    public string? UserId
    {
        get { lock (gate) return userId; }
    }

    public void AddBreadcrumb(string message, string type, string? category, IReadOnlyDictionary<string, string?>? data, BreadcrumbLevel level) =>
        AddBreadcrumb("", message, "", type, category, data, level);

    public void AddBreadcrumb(string head, string message, string tail, string type, string? category, IReadOnlyDictionary<string, string?>? data, BreadcrumbLevel level)
    {
        var time = DateTime.UtcNow;
        lock (gate)
        {
            Entry entry;
            if (ringCount < MaxBreadcrumbs) entry = ring[(ringStart + ringCount++) % MaxBreadcrumbs];
            else
            {
                // full: the oldest gives its place to the newest
                entry = ring[ringStart];
                ringStart = (ringStart + 1) % MaxBreadcrumbs;
            }
            // the copies the ring can ever hold, one a place, are made at the first line that needs one: a hunt's first
            // lines of the kind (its loading spawns) make them, not the spawns in its play, whose lines land on places
            // no such line held yet until the ring is full of them (a long hunt's birds made four more at a time)
            if (data is IRefilledData refilled && spareCopies.Count == 0)
                for (; copiesMade < MaxBreadcrumbs; copiesMade++) spareCopies.Push(refilled.CopyInto(null));
            entry.Write(time, head ?? "", message ?? "", tail ?? "", type ?? "default", category, data, level, spareCopies);
        }
    }

    // the copies of refilled records that places of the ring held before a line of another kind took them: the next
    // refilled line takes one, so the copies made stay as many as such lines in the ring at once (under the gate)
    private readonly Stack<IRefilledData> spareCopies = new(MaxBreadcrumbs);
    private int copiesMade;

    private static Entry[] MakeRing()
    {
        var entries = new Entry[MaxBreadcrumbs];
        for (var i = 0; i < entries.Length; i++) entries[i] = new Entry();
        return entries;
    }

    /// <summary>The kept breadcrumbs, oldest first (called under the gate).</summary>
    private List<Breadcrumb> BreadcrumbsInOrder()
    {
        var list = new List<Breadcrumb>(ringCount);
        for (var i = 0; i < ringCount; i++) list.Add(ring[(ringStart + i) % MaxBreadcrumbs].Read());
        return list;
    }

    /// <summary>One place of the ring: the facts of the line that last took it.</summary>
    private sealed class Entry
    {
        private DateTime time;
        private string head = "", message = "", tail = "", type = "default";
        private string? category;
        private BreadcrumbLevel level;
        // a record that never changes, kept as it is; else, when the line had a record, its pairs copied here
        private IReadOnlyDictionary<string, string?>? kept;
        private readonly List<KeyValuePair<string, string?>> copied = new();
        private bool hasCopy;
        // a record its maker fills again: copied into this place's own record of its kind, kept from line to line
        private IRefilledData? own;
        private bool hasOwn;

        public void Write(DateTime at, string head, string message, string tail, string type, string? category,
            IReadOnlyDictionary<string, string?>? data, BreadcrumbLevel level, Stack<IRefilledData> spares)
        {
            time = at;
            this.head = head;
            this.message = message;
            this.tail = tail;
            this.type = type;
            this.category = category;
            this.level = level;
            copied.Clear();
            hasOwn = data is IRefilledData;
            if (data is IRefilledData refilled)
            {
                if (own == null) spares.TryPop(out own);
                own = refilled.CopyInto(own);
                kept = null;
                hasCopy = false;
                return;
            }
            if (own != null)
            {
                spares.Push(own);
                own = null;
            }
            hasCopy = data is not (IUnchangingData or null);
            kept = hasCopy ? null : data;
            // its maker could change any other record after the call: its pairs as they are now
            if (!hasCopy) return;
            // walked as their own types where they are the usual ones: an enumerator through the interface is made anew
            switch (data)
            {
                case OrderedDictionary<string, string?> ordered: foreach (var pair in ordered) copied.Add(pair); break;
                case Dictionary<string, string?> plain: foreach (var pair in plain) copied.Add(pair); break;
                default: foreach (var pair in data!) copied.Add(pair); break;
            }
        }

        public Breadcrumb Read()
        {
            var text = head.Length == 0 && tail.Length == 0 ? message : string.Concat(head, message, tail);
            IReadOnlyDictionary<string, string?>? data = kept;
            // the place's own record is written over by a later line: a reader gets a copy of it
            if (hasOwn) data = own!.CopyInto(null);
            else if (hasCopy)
            {
                var copy = new Dictionary<string, string?>(copied.Count);
                foreach (var (k, v) in copied) copy[k] = v;
                data = copy;
            }
            return new Breadcrumb(time, text, type, category, data, level);
        }
    }

    public void CaptureException(Exception exception, IReadOnlyDictionary<string, string>? eventTags, IReadOnlyDictionary<string, string?>? extras)
    {
        if (exception == null) return;
        var e = new ErrorEvent
        {
            Message = exception.Message,
            FormattedMessage = exception.Message,
            ExceptionType = exception.GetType().FullName,
            StackTrace = exception.StackTrace,
        };
        if (eventTags != null) foreach (var (k, v) in eventTags) e.Tags[k] = v;
        if (extras != null) foreach (var (k, v) in extras) e.Extras[k] = v;
        Send(e, "exception");
    }

    public void CaptureMessage(string message, BreadcrumbLevel level)
    {
        Send(new ErrorEvent { Message = message, FormattedMessage = message }, level.ToString().ToLowerInvariant());
    }

    public void SetTag(string key, string value)
    {
        if (string.IsNullOrEmpty(key)) return;
        lock (gate) tags[key] = value ?? "";
    }

    public void SetUser(string? id)
    {
        lock (gate) userId = string.IsNullOrEmpty(id) ? null : id;
    }

    public ITraceSpan StartTransaction(string name, string operation) => new LocalSpan(this, name ?? "", operation ?? "", null);

    private void Send(ErrorEvent e, string kind)
    {
        try
        {
            lock (gate)
            {
                foreach (var (k, v) in tags) e.Tags.TryAdd(k, v);
                e.UserId ??= userId;
            }
            if (Options is { } o)
            {
                if (!o.Enabled || SampleDraw() >= o.SampleRate) return;
                e.Tags.TryAdd("release", o.Release);
                e.Tags.TryAdd("environment", o.Environment);
            }
            var hook = BeforeSend;
            if (hook != null)
            {
                var kept = hook(e);
                if (kept == null) return;
                e = kept;
            }
            List<Breadcrumb> crumbs;
            lock (gate) crumbs = BreadcrumbsInOrder();
            var record = new Dictionary<string, object?>
            {
                ["time"] = DateTime.UtcNow.ToString("o"),
                ["kind"] = kind,
                ["message"] = e.FormattedMessage ?? e.Message,
                ["exception"] = e.ExceptionType,
                ["stack"] = e.StackTrace,
                ["fingerprint"] = e.Fingerprint,
                ["tags"] = e.Tags,
                ["extras"] = e.Extras,
                ["user"] = e.UserId,
                ["breadcrumbs"] = crumbs.Select(b => new Dictionary<string, object?>
                {
                    ["time"] = b.TimestampUtc.ToString("o"),
                    ["level"] = b.Level.ToString().ToLowerInvariant(),
                    ["category"] = b.Category,
                    ["message"] = b.Message,
                    ["data"] = b.Data == null ? null : new Dictionary<string, string?>(b.Data),
                }).ToList(),
            };
            Append(JsonSerializer.Serialize(record));
        }
        catch (Exception failure)
        {
            // the reporter is diagnostics: it must never take its caller down
            SafeConsole($"[ErrorReporting] event dropped: {failure.Message}");
        }
    }

    internal void WriteSpan(string name, string operation, string? description, SpanStatus status, Exception? exception, double seconds)
    {
        try
        {
            Append(JsonSerializer.Serialize(new Dictionary<string, object?>
            {
                ["time"] = DateTime.UtcNow.ToString("o"),
                ["kind"] = "span",
                ["name"] = name,
                ["op"] = operation,
                ["description"] = description,
                ["status"] = status.ToString(),
                ["error"] = exception?.Message,
                ["seconds"] = Math.Round(seconds, 3),
            }));
        }
        catch (Exception failure)
        {
            SafeConsole($"[ErrorReporting] span dropped: {failure.Message}");
        }
    }

    private void Append(string line)
    {
        lock (gate)
        {
            try
            {
                var path = FilePath;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.AppendAllText(path, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                SafeConsole($"[ErrorReporting] cannot write {FileName}: {e.Message}");
            }
        }
    }

    private static void SafeConsole(string text)
    {
        try { Console.Error.WriteLine(text); }
        catch (IOException) { }
    }

    private sealed class LocalSpan : ITraceSpan
    {
        private readonly LocalErrorReporter owner;
        private readonly string name;
        private readonly string operation;
        private readonly string? description;
        private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
        private int finished;

        public LocalSpan(LocalErrorReporter owner, string name, string operation, string? description)
        {
            this.owner = owner;
            this.name = name;
            this.operation = operation;
            this.description = description;
        }

        public ITraceSpan StartChild(string childOperation, string? childDescription) =>
            new LocalSpan(owner, name, childOperation ?? "", childDescription);

        public void Finish(SpanStatus status, Exception? exception = null)
        {
            if (Interlocked.Exchange(ref finished, 1) == 1) return;
            owner.WriteSpan(name, operation, description, status, exception, clock.Elapsed.TotalSeconds);
        }
    }
}
