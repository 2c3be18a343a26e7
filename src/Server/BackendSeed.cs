using Fernwick.Platform.Backend;

namespace Fernwick.Server;

/// <summary>
/// A developer's seed of server documents: <c>backend_seed.json</c> in the backend's folder lists documents by path
/// (<c>{"documents": {"events/spring": {...}, "users/{uid}/mail/welcome": {...}}}</c>) that the server writes with
/// its admin access when the backend opens, and, for paths under <c>users/{uid}</c>, for each player when they
/// sign in. Each document is written once: the paths written are kept in a server-only record, so a restart
/// does not write a document again (a consumed grant or a deleted mail stays gone). The text value
/// <c>"$now"</c> becomes the server's time stamp. A row the store would refuse (an empty or odd path, a reserved
/// field) is refused with one line and the rest go on. Without the developer setting <see cref="DeveloperVariable"/>=1
/// a seed writes only the rows on a short list (the news, the live events and a player's mail): every other row, a
/// player's wallet, kept balances, vouchers, contracts, perks, tiers, guns, lands and advert views among them, is
/// one the server's functions read and trust, so a file dropped in a profile cannot fill a wallet.
/// </summary>
public sealed class BackendSeed
{
    public const string FileName = "backend_seed.json";
    public const string AppliedRecordPath = "serverSeed/applied";
    public const string PlayerToken = "{uid}";
    public const string NowToken = "$now";
    /// <summary>The developer setting that lets a seed write economy documents.</summary>
    public const string DeveloperVariable = "FERNWICK_DEVELOPER";

    /// <summary>The shared collections a plain seed may write: what the menu shows, never what a function pays from.</summary>
    private static readonly string[] OpenTop = { "news", "events" };
    /// <summary>The collections of a player a plain seed may write.</summary>
    private static readonly string[] OpenPlayerCollections = { "mail" };

    private readonly LocalHostedBackend backend;
    private readonly List<(string path, Dictionary<string, object?> data)> documents;

    private BackendSeed(LocalHostedBackend backend, List<(string, Dictionary<string, object?>)> documents)
    {
        this.backend = backend;
        this.documents = documents;
    }

    /// <summary>Reads the seed file of a backend's folder and applies it; none when there is no readable seed.</summary>
    public static BackendSeed? Install(LocalHostedBackend backend)
    {
        var path = Path.Combine(backend.Folder, FileName);
        if (!File.Exists(path)) return null;
        List<(string, Dictionary<string, object?>)> docs;
        try { docs = Parse(File.ReadAllText(path), Environment.GetEnvironmentVariable(DeveloperVariable) == "1"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException or InvalidCastException or ArgumentException)
        {
            Console.Error.WriteLine($"[BackendSeed] {FileName} ignored: {e.Message}");
            return null;
        }
        var seed = new BackendSeed(backend, docs);
        seed.ApplyShared();
        seed.ApplyForCurrentPlayer();
        backend.LocalAuth.StateChanged += seed.ApplyForCurrentPlayer;
        return seed;
    }

    /// <summary>The rows of a seed that may be written; each refused row is named in one line.</summary>
    internal static List<(string, Dictionary<string, object?>)> Parse(string json, bool developer)
    {
        var root = BackendValue.FromJsonText(json) as Dictionary<string, object?> ?? throw new FormatException("the seed is not an object");
        var list = new List<(string, Dictionary<string, object?>)>();
        if (!root.TryGetValue("documents", out var d) || d is not Dictionary<string, object?> docs) return list;
        foreach (var (path, value) in docs)
        {
            var problem = Check(path, value, developer);
            if (problem != null)
            {
                Fernwick.Engine.Log.Warning($"[BackendSeed] row '{Clip(path)}' refused: {problem}");
                continue;
            }
            list.Add((path, (Dictionary<string, object?>)value!));
        }
        return list;
    }

    private static string? Check(string path, object? value, bool developer)
    {
        if (value is not Dictionary<string, object?> data) return "its value is not an object";
        var probe = path.Replace(PlayerToken, "player", StringComparison.Ordinal);
        try
        {
            DocumentPath.Validate(probe, document: true);
            BackendValue.CheckDocument(probe, BackendValue.NormalizeMap(Resolve(data)));
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidCastException)
        {
            return e.Message;
        }
        if (!developer && !IsOpen(DocumentPath.Normalize(probe)))
            return $"only news, events and mail are seeded without {DeveloperVariable}=1";
        return null;
    }

    /// <summary>The news, the live events and a player's mail: rows no server function pays from.</summary>
    internal static bool IsOpen(string path)
    {
        var s = DocumentPath.Segments(path);
        if (s.Length == 2) return OpenTop.Contains(s[0], StringComparer.Ordinal);
        return s.Length == 4 && s[0] == "users" && OpenPlayerCollections.Contains(s[2], StringComparer.Ordinal);
    }

    private static string Clip(string path) => path.Length <= 80 ? path : path[..80] + "...";

    private void ApplyShared()
    {
        foreach (var (path, data) in documents)
            if (!path.Contains(PlayerToken, StringComparison.Ordinal)) ApplyOnce(path, data);
    }

    private void ApplyForCurrentPlayer()
    {
        var uid = backend.LocalAuth.CurrentUser?.UserId;
        if (string.IsNullOrEmpty(uid)) return;
        foreach (var (path, data) in documents)
            if (path.Contains(PlayerToken, StringComparison.Ordinal)) ApplyOnce(path.Replace(PlayerToken, uid, StringComparison.Ordinal), data);
    }

    private void ApplyOnce(string path, Dictionary<string, object?> data)
    {
        try
        {
            WriteOnce(path, data);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or DocumentStoreException)
        {
            // a row that passed the checks and still cannot be written is one row: the others go on
            Fernwick.Engine.Log.Warning($"[BackendSeed] row '{Clip(path)}' refused: {e.Message}");
        }
    }

    private void WriteOnce(string path, Dictionary<string, object?> data)
    {
        backend.AdminDocuments.RunTransaction(tx =>
        {
            var applied = tx.Get(AppliedRecordPath) ?? new Dictionary<string, object?>();
            if (applied.ContainsKey(path)) return;
            tx.Set(path, Resolve(data));
            applied[path] = Timestamp.Now;
            tx.Set(AppliedRecordPath, applied);
        });
    }

    private static Dictionary<string, object?> Resolve(Dictionary<string, object?> data) =>
        data.ToDictionary(kv => kv.Key, kv => ResolveValue(kv.Value), StringComparer.Ordinal);

    private static object? ResolveValue(object? value) => value switch
    {
        string s when s == NowToken => Timestamp.Now,
        Dictionary<string, object?> map => Resolve(map),
        List<object?> list => list.Select(ResolveValue).ToList(),
        _ => value,
    };
}
