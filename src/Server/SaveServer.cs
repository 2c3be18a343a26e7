using System.Collections.Frozen;
using System.Globalization;
using System.Text.RegularExpressions;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// The server side of the cloud save: the snapshot write, the backup capture, the wipe of the cloud save and the
/// staging of large payloads, with the changed keys (<see cref="SaveKeyServer"/>), the locker guns
/// (<see cref="LockerGunServer"/>) and the device wallet (<see cref="DeviceWalletServer"/>) beside it. Every
/// function writes only under the caller's own users/{uid}; none sets a wallet from what the client says, but for
/// the one first upload of a profile that starts a wallet the account lacks (<see cref="SnapshotWalletSeed"/>).
/// </summary>
public sealed class SaveServer
{
    public const int SupportedSchemaVersion = 1;
    public const int DefaultRetentionDays = 30;
    public const int MaxBackupsKept = 20;

    /// <summary>The payload kept inline in its document up to this size; larger ones go to part documents.</summary>
    public const int InlinePayloadBytes = SaveTextParts.PartBytes;

    /// <summary>
    /// The collections under users/{uid} that a wipe empties: the save's own, and the progress the server keeps (the
    /// items and guns it granted, their tiers, the perk levels, unspent vouchers, a wallet a device reset set aside).
    /// Backups outlive it, as the way back; so do the grant ledger and the claims (a wipe never pays a claim twice).
    /// </summary>
    public static readonly string[] WipedCollections = { "saveSnapshots", "saveKeys", "lockerGuns", "saveStaging", "inventory", "weaponTiers", "perks", "vouchers", "walletKept" };

    /// <summary>The wallet's balances a wipe sets to 0; the wallet itself stays, so no later upload can seed it anew.</summary>
    public static readonly string[] WipedBalances = { "money", "gold", "wood", "metal", "xp", "perkPoints" };

    public const string WipeSource = "save_wipe";

    private static readonly Regex Kind = new("^[A-Za-z0-9_-]{1,40}$", RegexOptions.CultureInvariant);

    private readonly EconomyServer economy;
    private readonly SavePayloadStaging staging;
    private readonly SnapshotWalletSeed seeds;

    public SaveServer(EconomyServer economy, Func<ILegacyDumps?>? legacyDumps = null)
    {
        this.economy = economy;
        staging = new SavePayloadStaging(new ClockOf(economy));
        seeds = new SnapshotWalletSeed(economy, legacyDumps ?? (() => null));
    }

    private TimeProvider Clock => economy.Rules.Clock;

    public static string SnapshotPath(string uid) => $"users/{uid}/saveSnapshots/latest";

    public static string SnapshotPartsPath(string uid) => SnapshotPath(uid) + "/payloadParts";

    public static string BackupsPath(string uid) => $"users/{uid}/saveBackups";

    public void Install(LocalHostedBackend backend)
    {
        backend.RegisterFunction(WipeMySaveCall.FunctionName, Wipe);
        backend.RegisterFunction(SaveSnapshotWriteCall.FunctionName, WriteSnapshot);
        backend.RegisterFunction(CaptureBackupCall.FunctionName, CaptureBackup);
        backend.RegisterFunction(SavePayloadChunkCall.FunctionName, staging.Stage);
        new DeviceWalletServer(economy).Install(backend);
        new SaveKeyServer(economy.Rules).Install(backend);
        new LockerGunServer().Install(backend);
    }

    internal static Dictionary<string, object?> Refused(string reason, string message) =>
        new() { ["success"] = false, ["accepted"] = false, ["reason"] = reason, ["message"] = message };

    // ---- wipe ----

    private object? Wipe(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var p = data as Dictionary<string, object?> ?? new();
        if (WipeMySaveCall.FromRequest(p).Scope != WipeMySaveCall.AccountScope) return Refused("invalid_scope", "the only scope is \"account\"");
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var emptied = 0;
            foreach (var name in WipedCollections)
            {
                var docs = tx.List($"users/{uid}/{name}");
                if (docs.Count == 0) continue;
                emptied++;
                foreach (var (path, _) in docs) DeleteWithParts(tx, path);
            }
            // what the wipe's dialog promises beside the save: the money and levels, and the hunter's log
            if (economy.ReadWallet(tx, uid) is { } wallet)
            {
                foreach (var b in WipedBalances) wallet[b] = 0L;
                EconomyServer.Stamp(wallet, WipeSource);
                tx.Set(EconomyServer.WalletPath(uid), wallet);
            }
            if (tx.Get(HunterLogServer.StatePath(uid)) != null) tx.Delete(HunterLogServer.StatePath(uid));
            return new Dictionary<string, object?> { ["success"] = true, [WipeMySaveCall.CollectionsDeletedKey] = (long)emptied, ["message"] = "ok" };
        });
    }

    private static void DeleteWithParts(AdminTransaction tx, string path)
    {
        SaveTextParts.Clear(tx, path + "/payloadParts");
        SaveTextParts.Clear(tx, path + "/parts");
        tx.Delete(path);
    }

    // ---- the snapshot ----

    private object? WriteSnapshot(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var call = SaveSnapshotWriteCall.FromRequest(data);
        if (call.SchemaVersion is not { } schema || schema < 1 || schema > SupportedSchemaVersion)
            return Refused("unsupported_schema", $"schemaVersion must be 1 to {SupportedSchemaVersion}");
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var (payload, refusal) = staging.Take(tx, uid, call.StagingUploadId, call.PayloadJson);
            if (refusal != null) return refusal;
            if (ParseObject(payload) is not { } snapshot) return Refused("payload_invalid", "payloadJson must be a JSON object");
            var captured = EconomyServer.AsLong(snapshot.GetValueOrDefault("capturedAtTicks")) ?? 0;
            if (captured < 0) return Refused("payload_invalid", "capturedAtTicks must not be negative");
            var stored = StoredSnapshotOrSetAside(tx, uid);
            // an upload that waited (queued, retried) must not put an older profile over a newer one: the guns it
            // would keep are the older profile's
            if (stored != null && (EconomyServer.AsLong(stored.GetValueOrDefault("capturedAtTicks")) ?? 0) > captured)
                return Refused("stale_snapshot", "a newer snapshot is stored already");
            // a profile that starts over (its file was lost on the device) must not replace the account's larger save
            // unless the player chose that on the device; the choice travels with the write
            if (stored != null && ShrinksWithoutChoice(snapshot, StoredPayload(tx, SnapshotPath(uid), stored), call.ProgressChoice))
                return Refused(ProgressShrink, "the account holds a save with more progress; a smaller one replaces it only by the player's choice");
            var source = Clip(call.Source, 64);
            // a profile's first move to the cloud may start the account's wallet from its balances, or be refused
            // whole for them; nothing is kept of a refused upload
            var seed = seeds.Apply(tx, uid, source, snapshot, call);
            if (seed.Result == SnapshotWalletSeed.Result.CapExceeded) return Refused(SnapshotWalletSeed.CapExceeded, seed.Message);
            if (stored != null && CarryServerOwnedRecords(snapshot, StoredPayload(tx, SnapshotPath(uid), stored))) payload = BackendValue.ToJson(snapshot);
            var doc = new Dictionary<string, object?>
            {
                ["schemaVersion"] = schema,
                ["source"] = source,
                ["capturedAtTicks"] = captured,
                ["updatedAtTicks"] = Clock.GetUtcNow().UtcTicks,
                ["updatedAt"] = FieldValue.ServerTimestamp,
                ["writtenBy"] = "server_callable",
                // a choice a client's own write left in the document was for that write alone
                [GameAccessRules.ProgressChoiceField] = FieldValue.Delete,
            };
            StorePayload(tx, SnapshotPath(uid), payload!, doc);
            tx.Set(SnapshotPath(uid), doc, merge: true);
            return new Dictionary<string, object?>
            {
                ["success"] = true, ["message"] = "ok", ["schemaVersionAccepted"] = schema,
                ["walletSeeded"] = seed.Result == SnapshotWalletSeed.Result.Seeded, ["walletSeed"] = SeedName(seed.Result),
            };
        });
    }

    /// <summary>Where a stored snapshot the server could not read is kept, as it was, beside its problem.</summary>
    public static string DamagedSnapshotPath(string uid, string stamp) => $"users/{uid}/saveSnapshotsDamaged/{stamp}";

    /// <summary>
    /// The stored snapshot, or none. One the server cannot read (its document, or its payload, is no JSON object) is
    /// never written over unseen: its text goes aside under saveSnapshotsDamaged (a payload kept in parts, in parts
    /// there), one line says so, and the upload then takes an empty place, as the device's own damaged files do.
    /// </summary>
    private Dictionary<string, object?>? StoredSnapshotOrSetAside(AdminTransaction tx, string uid)
    {
        var path = SnapshotPath(uid);
        Dictionary<string, object?>? stored;
        string? problem = null, payload = null;
        try
        {
            stored = tx.Get(path);
            if (stored == null && tx.GetStoredText(path) != null) problem = "not a JSON object";
        }
        catch (DocumentStoreException)
        {
            stored = null;
            problem = "not readable JSON";
        }
        if (stored != null)
        {
            payload = StoredPayload(tx, path, stored);
            if (!string.IsNullOrEmpty(payload) && ParseObject(payload) == null) problem = "its payload is not a JSON object";
        }
        if (problem == null) return stored;

        var stamp = Clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "-" +
                    Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(3)).ToLowerInvariant();
        var aside = DamagedSnapshotPath(uid, stamp);
        var doc = new Dictionary<string, object?> { ["raw"] = tx.GetStoredText(path) ?? "", ["problem"] = problem, ["setAsideAt"] = FieldValue.ServerTimestamp };
        // a payload the document keeps in parts is not in its text: the parts go aside with it
        if (!string.IsNullOrEmpty(payload) && stored?.GetValueOrDefault("payloadJson") is not string { Length: > 0 }) StorePayload(tx, aside, payload, doc);
        tx.Set(aside, doc);
        DeleteWithParts(tx, path);
        Fernwick.Engine.Log.Error($"[SaveServer] the stored cloud save could not be read ({problem}); it was set aside under saveSnapshotsDamaged/{stamp} before the upload took its place");
        return null;
    }

    public const string ProgressShrink = "progress_shrink";

    /// <summary>The snapshot's stamp of an operator's edit: a device that has not applied one this new restores the save.</summary>
    public const string AdminEditedAtField = "_adminLastEditedAt";

    /// <summary>
    /// The operator's edit of a player's stored save: each key set in the snapshot's keys by name (replaced, or
    /// added), the snapshot stamped with the edit's time so that the player's device restores it. False when the
    /// account has no snapshot or its payload does not read.
    /// </summary>
    public static bool EditSnapshotKeys(AdminTransaction tx, string uid, IReadOnlyList<(string Name, string Type, string Value)> edits)
    {
        var path = SnapshotPath(uid);
        if (tx.Get(path) is not { } stored || ParseObject(StoredPayload(tx, path, stored)) is not { } snapshot) return false;
        if (snapshot.GetValueOrDefault("keys") is not List<object?> keys) snapshot["keys"] = keys = new List<object?>();
        foreach (var (name, type, value) in edits)
        {
            var entry = new Dictionary<string, object?> { ["name"] = name, ["type"] = type, ["value"] = value };
            var at = keys.FindIndex(k => k is Dictionary<string, object?> d && d.GetValueOrDefault("name") as string == name);
            if (at >= 0) keys[at] = entry;
            else keys.Add(entry);
        }
        var doc = new Dictionary<string, object?> { [AdminEditedAtField] = FieldValue.ServerTimestamp };
        StorePayload(tx, path, BackendValue.ToJson(snapshot), doc);
        tx.Set(path, doc, merge: true);
        return true;
    }

    /// <summary>The choices a player makes on the device that let a smaller save replace the account's.</summary>
    public static readonly IReadOnlySet<string> ProgressChoices = new HashSet<string>(StringComparer.Ordinal)
    {
        "device_backup", "cloud_save", "start_fresh", "manual_upload",
    };

    /// <summary>
    /// True when the snapshot holds less of the player's progress than the stored one: fewer hunts played. The
    /// count survives the economy's stripping and only grows on a device that kept its profile.
    /// </summary>
    internal static bool ShrinksProgress(Dictionary<string, object?>? snapshot, string? storedPayload)
    {
        if (ParseObject(storedPayload) is not { } stored) return false;
        var before = EconomyServer.AsLong(stored.GetValueOrDefault("sessionsPlayed")) ?? 0;
        var after = EconomyServer.AsLong(snapshot?.GetValueOrDefault("sessionsPlayed")) ?? 0;
        return after < before;
    }

    /// <summary>
    /// The shrink rule ("progress_shrink") wherever a snapshot reaches the store: the server's own write and the
    /// client's direct write of the document (<see cref="GameAccessRules"/>). A snapshot that does not read holds
    /// no progress.
    /// </summary>
    internal static bool ShrinksWithoutChoice(Dictionary<string, object?>? snapshot, string? storedPayload, object? choice) =>
        ShrinksProgress(snapshot, storedPayload) && !ProgressChoices.Contains(choice as string ?? "");

    private static string SeedName(SnapshotWalletSeed.Result result) => result switch
    {
        SnapshotWalletSeed.Result.Seeded => "seeded",
        SnapshotWalletSeed.Result.WalletExists => "wallet_exists",
        SnapshotWalletSeed.Result.DeviceSeededAnother => "device_already_seeded",
        _ => "not_asked",
    };

    /// <summary>The wallet's own figures: a restore takes them from the wallet, never from an older snapshot.</summary>
    private static readonly FrozenSet<string> WalletKeys = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "Money", "Gold", "Wood", "Metal", "XP", "PerkPoints" }.ToFrozenSet(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// A client that no longer owns its economy uploads without the records the server owns (farms, lands, trophies and
    /// the rest); the ones it sent while it still owned them (its move to the cloud) stay in the stored save, or a
    /// second device restoring it would start with no farm and land in the tutorial. True when any was carried.
    /// </summary>
    internal static bool CarryServerOwnedRecords(Dictionary<string, object?> snapshot, string? storedPayload)
    {
        if (ParseObject(storedPayload)?.GetValueOrDefault("keys") is not List<object?> storedKeys) return false;
        if (snapshot.GetValueOrDefault("keys") is not List<object?> keys)
        {
            if (snapshot.ContainsKey("keys")) return false;
            snapshot["keys"] = keys = new List<object?>();
        }
        var present = new HashSet<string>(keys.OfType<Dictionary<string, object?>>().Select(k => k.GetValueOrDefault("name") as string ?? ""), StringComparer.Ordinal);
        var carried = false;
        foreach (var entry in storedKeys.OfType<Dictionary<string, object?>>())
        {
            if (entry.GetValueOrDefault("name") is not string name || present.Contains(name) || WalletKeys.Contains(name)) continue;
            if (!Fernwick.Platform.Records.ServerOwnedSaveKeys.RegisteredKeyPatterns.Any(p => p.IsMatch(name))) continue;
            keys.Add(entry);
            present.Add(name);
            carried = true;
        }
        return carried;
    }

    internal static string? StoredPayload(AdminTransaction tx, string docPath, Dictionary<string, object?> stored) =>
        StoredPayload(path => tx.Get(path), docPath, stored);

    /// <summary>
    /// The snapshot's payload: inline when it holds one, else joined from its parts. A client's direct merge write
    /// puts its payload inline and leaves the count of an older server write's parts behind; the device's restore
    /// reads the inline one first too.
    /// </summary>
    internal static string? StoredPayload(Func<string, IReadOnlyDictionary<string, object?>?> read, string docPath, IReadOnlyDictionary<string, object?> stored)
    {
        if (stored.GetValueOrDefault("payloadJson") is string { Length: > 0 } inline) return inline;
        var parts = EconomyServer.AsLong(stored.GetValueOrDefault("payloadParts")) ?? 0;
        return parts > 0 ? SaveTextParts.Read(read, docPath + "/payloadParts", (int)Math.Min(parts, int.MaxValue)) : stored.GetValueOrDefault("payloadJson") as string;
    }

    /// <summary>Puts the payload inline when it fits one document, else into part documents the reader joins.</summary>
    internal static void StorePayload(AdminTransaction tx, string docPath, string payload, Dictionary<string, object?> doc)
    {
        if (SaveTextParts.Utf8Bytes(payload) <= InlinePayloadBytes)
        {
            SaveTextParts.Clear(tx, docPath + "/payloadParts");
            doc["payloadJson"] = payload;
            doc["payloadParts"] = 0L;
            return;
        }
        doc["payloadJson"] = "";
        doc["payloadParts"] = (long)SaveTextParts.Write(tx, docPath + "/payloadParts", payload);
    }

    internal static Dictionary<string, object?>? ParseObject(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try { return BackendValue.FromJsonText(json) as Dictionary<string, object?>; }
        catch (Exception e) when (e is FormatException or ArgumentException or System.Text.Json.JsonException) { return null; }
    }

    // ---- backups ----

    private object? CaptureBackup(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var p = data as Dictionary<string, object?> ?? new();
        var call = CaptureBackupCall.FromRequest(p);
        var kind = call.Kind;
        if (!Kind.IsMatch(kind)) return Refused("invalid_kind", "kind must be 1 to 40 letters, digits, _ or -");
        var onOversize = call.OnOversize ?? CaptureBackupCall.Chunked;
        var retentionDays = Math.Clamp(call.RetentionDays ?? DefaultRetentionDays, 1, 365);
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var (payload, refusal) = staging.Take(tx, uid, p);
            if (refusal != null) return refusal;
            if (ParseObject(payload) == null) return Refused("payload_invalid", "payloadJson must be a JSON object");
            var now = Clock.GetUtcNow().UtcTicks;
            var id = kind + "_" + now.ToString(CultureInfo.InvariantCulture);
            var path = BackupsPath(uid) + "/" + id;
            var bytes = (long)SaveTextParts.Utf8Bytes(payload);
            var summaryOnly = bytes > InlinePayloadBytes && onOversize == "summaryOnly";
            var doc = new Dictionary<string, object?>
            {
                ["kind"] = kind,
                ["schemaVersion"] = call.SchemaVersion ?? 0,
                ["capturedAtTicks"] = call.CapturedAtTicks ?? 0,
                ["storedAtTicks"] = now,
                ["appVersion"] = Clip(call.AppVersion, 64),
                ["platform"] = Clip(call.Platform, 64),
                ["source"] = Clip(call.Source, 64),
                ["balances"] = Counts(call.Balances),
                ["inventoryCounts"] = Counts(call.InventoryCounts),
                ["payloadByteLength"] = bytes,
                ["summaryOnly"] = summaryOnly,
            };
            long chunks = 0;
            if (summaryOnly) doc["payloadJson"] = "";
            else
            {
                StorePayload(tx, path, payload!, doc);
                chunks = (long)doc["payloadParts"]!;
            }
            tx.Set(path, doc);
            Prune(tx, uid, now, retentionDays, path);
            return new Dictionary<string, object?>
            {
                ["success"] = true, ["accepted"] = true, ["reason"] = "ok", ["docPath"] = path, ["chunkCount"] = chunks,
                ["payloadByteLength"] = bytes, ["summaryOnly"] = summaryOnly, ["message"] = "ok",
            };
        });
    }

    /// <summary>Drops backups past their days and beyond the newest <see cref="MaxBackupsKept"/>; the one just made stays.</summary>
    private static void Prune(AdminTransaction tx, string uid, long now, int retentionDays, string justMade)
    {
        var oldest = now - TimeSpan.FromDays(retentionDays).Ticks;
        var kept = tx.List(BackupsPath(uid)).Where(d => d.Path != justMade)
            .OrderByDescending(d => EconomyServer.AsLong(d.Data.GetValueOrDefault("storedAtTicks")) ?? 0).ToList();
        for (var i = 0; i < kept.Count; i++)
        {
            var stored = EconomyServer.AsLong(kept[i].Data.GetValueOrDefault("storedAtTicks")) ?? 0;
            if (stored < oldest || i >= MaxBackupsKept - 1) DeleteWithParts(tx, kept[i].Path);
        }
    }

    /// <summary>The summary's counts as the backup document keeps them (<see cref="CaptureBackupCall.CountsOf"/> has read them).</summary>
    private static Dictionary<string, object?> Counts(IReadOnlyList<KeyValuePair<string, long>> read)
    {
        var counts = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (name, n) in read) counts[name] = n;
        return counts;
    }

    internal static string Clip(string text, int max) => text.Length <= max ? text : text[..max];

    /// <summary>The economy's clock as it is when asked: tests and headless runs change it after the server is made.</summary>
    private sealed class ClockOf : TimeProvider
    {
        private readonly EconomyServer economy;
        public ClockOf(EconomyServer economy) => this.economy = economy;
        public override DateTimeOffset GetUtcNow() => economy.Rules.Clock.GetUtcNow();
    }
}
