using Fernwick.Game.Foundation;
using Engine = Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>
/// The developer migration simulation's state: three keys and the simulated account's uid kept straight in the
/// key-value store (never the profile's registry, so no dump carries them), read afresh on every question so a
/// pending boot or an active simulation outlives restarts and scene loads.
/// </summary>
public static class MigrationSimManager
{
    public const string Category = "MIGRATION_SIM";
    public const string KeyPrefix = "fw2_migration_sim_";
    public const string ActiveKey = KeyPrefix + "active";
    public const string PendingBootKey = KeyPrefix + "pending_boot";
    public const string TargetGuidKey = KeyPrefix + "target_guid";
    public const string FirebaseUidKey = KeyPrefix + "hosted_uid";

    /// <summary>The four keys, which a save import keeps across its wipe.</summary>
    public static readonly IReadOnlyList<string> Keys = [ActiveKey, PendingBootKey, TargetGuidKey, FirebaseUidKey];

    public static bool PendingBoot => Engine.PlayerPrefs.GetInt(PendingBootKey, 0) == 1;
    public static bool IsActive => Engine.PlayerPrefs.GetInt(ActiveKey, 0) == 1;
    public static string TargetKorvaneGuid => Engine.PlayerPrefs.GetString(TargetGuidKey, "");
    public static string SimFirebaseUid => Engine.PlayerPrefs.GetString(FirebaseUidKey, "");

    /// <summary>In-house writes stop from the start of a simulation until it ends.</summary>
    public static bool BlocksKorvaneWrites => IsActive || PendingBoot;

    /// <summary>The cloud migration runs whatever the remote switch says while a simulation is under way.</summary>
    public static bool ForceMigrationEnabled => IsActive || PendingBoot;

    /// <summary>
    /// Turns the device into a fresh install that boots into the simulation; an id of nothing but blanks does
    /// nothing. The caller switches the legacy cloud save off as well.
    /// </summary>
    public static void WipeLocalAndScheduleBoot(string? korvaneGuid)
    {
        var id = (korvaneGuid ?? "").Trim();
        if (id.Length == 0) return;
        SaveManager.ClearKeys();
        SaveManager.ClearCache();
        Engine.PlayerPrefs.DeleteAll();
        Engine.PlayerPrefs.SetString(TargetGuidKey, id);
        Engine.PlayerPrefs.SetInt(PendingBootKey, 1);
        Engine.PlayerPrefs.Save();
        SentryLogger.Info(Category, "scheduled_boot", SentryLogger.D("korvaneGuid", id));
    }

    /// <summary>The boot uploaded: the simulation is active on the account it made.</summary>
    public static void MarkActive(string? firebaseUid)
    {
        Engine.PlayerPrefs.SetInt(PendingBootKey, 0);
        Engine.PlayerPrefs.SetInt(ActiveKey, 1);
        if (!string.IsNullOrEmpty(firebaseUid)) Engine.PlayerPrefs.SetString(FirebaseUidKey, firebaseUid);
        Engine.PlayerPrefs.Save();
        SentryLogger.Info(Category, "active", SentryLogger.D("uid", firebaseUid ?? "", "korvaneGuid", TargetKorvaneGuid));
    }

    public static void EndSession()
    {
        foreach (var key in Keys) Engine.PlayerPrefs.DeleteKey(key);
        Engine.PlayerPrefs.Save();
        SentryLogger.Info(Category, "ended");
    }

    public static string AbbreviatedTarget() => Abbreviate(TargetKorvaneGuid, "(no guid)");

    public static string AbbreviatedFirebaseUid() => Abbreviate(SimFirebaseUid, "(pending)");

    /// <summary>An id short enough to read: whole below 13 characters, else its first 8, "..." and its last 4.</summary>
    public static string Abbreviate(string? id, string whenEmpty)
    {
        if (string.IsNullOrEmpty(id)) return whenEmpty;
        return id.Length < 13 ? id : id[..8] + "..." + id[^4..];
    }
}
