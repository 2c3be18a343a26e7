using Fernwick.Platform.Backend;

namespace Fernwick.Server;

/// <summary>
/// A developer's seed of server documents: <c>backend_seed.json</c> in the backend's folder lists documents by path
/// (<c>{"documents": {"events/spring": {...}, "users/{uid}/mail/welcome": {...}}}</c>) that the server writes with
/// its admin access when the backend opens, and, for paths under <c>users/{uid}</c>, for each player when they
/// sign in. Each document is written once: the paths written are kept in a server-only record, so a restart
/// does not write a document again (a consumed grant or a deleted mail stays gone). The text value
/// <c>"$now"</c> becomes the server's time stamp.
/// </summary>
public sealed class BackendSeed
{
    public const string FileName = "backend_seed.json";
    public const string AppliedRecordPath = "serverSeed/applied";
    public const string PlayerToken = "{uid}";
    public const string NowToken = "$now";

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
        try { docs = Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException or InvalidCastException)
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

    internal static List<(string, Dictionary<string, object?>)> Parse(string json)
    {
        var root = BackendValue.FromJsonText(json) as Dictionary<string, object?> ?? throw new FormatException("the seed is not an object");
        var list = new List<(string, Dictionary<string, object?>)>();
        if (!root.TryGetValue("documents", out var d) || d is not Dictionary<string, object?> docs) return list;
        foreach (var (path, value) in docs)
        {
            if (value is not Dictionary<string, object?> data || DocumentPath.Segments(path).Length % 2 != 0) continue;
            list.Add((path, data));
        }
        return list;
    }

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
