using System.Globalization;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// "writeSaveKey": changed profile keys, each kept as users/{uid}/saveKeys/{name} with the server's time of the
/// write, which the restore uses to find the changes made after a snapshot. A batch is taken whole or refused whole:
/// a name that is no key name, an unknown type, a value that does not read as its type, a value over the size limit,
/// or a key of the economy the server owns (its wallet and inventory are not the client's to write).
/// </summary>
public sealed class SaveKeyServer
{
    public const int MaxKeysPerCall = 500;
    public const int MaxNameLength = 200;
    public const int MaxValueBytes = 256 * 1024;
    public const int MaxBatchBytes = 4 * 1024 * 1024;

    public static readonly string[] TypeNames = { "String", "Int", "Bool", "Long", "Float", "Double" };

    private readonly ServerEconomyRules rules;

    public SaveKeyServer(ServerEconomyRules rules) => this.rules = rules;

    public static string KeyPath(string uid, string name) => $"users/{uid}/saveKeys/{name}";

    public void Install(LocalHostedBackend backend) => backend.RegisterFunction(WriteSaveKeyCall.FunctionName, Write);

    private object? Write(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var p = data as Dictionary<string, object?> ?? new();
        if (WriteSaveKeyCall.KeysOf(p) is not { Count: > 0 } keys) return Refused("no_keys", "keys must be a non-empty list");
        if (keys.Count > MaxKeysPerCall) return Refused("too_many_keys", $"at most {MaxKeysPerCall} keys a call");
        var batch = new List<(string name, string type, string value)>();
        var bytes = 0;
        foreach (var entry in keys)
        {
            if (entry is not Dictionary<string, object?> key) return Refused("invalid_key", "each key is a map of name, type and value");
            var (name, type, value) = WriteSaveKeyCall.KeyOf(key);
            if (Problem(name, type, value) is { } problem) return Refused("invalid_key", $"key '{SaveServer.Clip(name, 64)}': {problem}");
            bytes += SaveTextParts.Utf8Bytes(value) + name.Length;
            if (bytes > MaxBatchBytes) return Refused("batch_too_large", $"a batch holds at most {MaxBatchBytes} bytes");
            batch.Add((name, type, value));
        }
        var now = rules.Clock.GetUtcNow().UtcTicks;
        var source = SaveServer.Clip(WriteSaveKeyCall.SourceOf(p), 64);
        ctx.Admin.RunTransaction(tx =>
        {
            foreach (var (name, type, value) in batch)
                tx.Set(KeyPath(uid, name), new Dictionary<string, object?>
                {
                    ["type"] = type, ["value"] = value, ["updatedAtTicks"] = now, ["updatedAt"] = FieldValue.ServerTimestamp, ["source"] = source,
                });
        });
        return new Dictionary<string, object?> { ["success"] = true, ["accepted"] = (long)batch.Count, ["updatedAtTicks"] = now, ["message"] = "ok" };
    }

    /// <summary>Why the server will not keep this key, or none when it will.</summary>
    public static string? Problem(string name, string type, string value)
    {
        if (name.Length == 0 || name.Length > MaxNameLength) return $"the name must be 1 to {MaxNameLength} characters";
        if (name is "." or ".." || name.StartsWith("__", StringComparison.Ordinal) || name.Any(c => c == '/' || char.IsControl(c) || char.IsSurrogate(c)))
            return "the name is not a key name";
        if (ServerOwnedSaveKeys.IsServerOwned(name)) return "the server owns this key";
        if (!TypeNames.Contains(type, StringComparer.Ordinal)) return $"unknown type '{SaveServer.Clip(type, 16)}'";
        if (SaveTextParts.Utf8Bytes(value) > MaxValueBytes) return $"the value is over {MaxValueBytes} bytes";
        var reads = type switch
        {
            "Int" => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _),
            "Long" => long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _),
            "Bool" => bool.TryParse(value, out _) || value is "0" or "1",
            "Float" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _),
            "Double" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _),
            _ => true,
        };
        return reads ? null : $"the value does not read as {type}";
    }

    private static Dictionary<string, object?> Refused(string reason, string message) =>
        new() { ["success"] = false, ["accepted"] = 0L, ["reason"] = reason, ["message"] = message };
}
