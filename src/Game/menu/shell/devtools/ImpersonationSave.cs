using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.DevTools;

/// <summary>
/// Impersonation's work on the save: the own save (with the keys written straight to the store) to a backup file,
/// another player's legacy cloud save in its place, and the backup back. Every operation answers with a flag and
/// the reason it failed; none throws. Each works on the save of the root it is given: the one its panel woke on.
/// </summary>
public static class ImpersonationSave
{
    public const string Category = ImpersonationManager.Category;
    public const string DisabledByRemoteConfig = ImpersonationManager.DisabledByRemoteConfig;
    private static string BackupFilePath => ImpersonationManager.BackupFilePath;
    private static string DirectKeysFilePath => ImpersonationManager.DirectKeysFilePath;
    private static bool HasBackup => ImpersonationManager.HasBackup;

    /// <summary>Always in a development build; otherwise only while the loaded remote tuning's security section says so.</summary>
    public static bool IsImpersonationAllowed(GameServices root)
    {
        if (root.Find<BuildFlavour>() is { IsDevelopmentBuild: true }) return true;
#pragma warning disable CS0618 // read by name, as the other developer switches of the security section are
        return root.Find<RemoteTuning>() is { IsLoaded: true } tuning && tuning.GetSecurityBool("impersonationEnabledInProduction", false);
#pragma warning restore CS0618
    }

    /// <summary>
    /// Keys of the store that no save dump carries and a restore must bring back: everything outside the registry
    /// but the registry itself, credentials and this device's developer state.
    /// </summary>
    public static bool IsDirectKey(string name, ISet<string> registered) =>
        !registered.Contains(name) && name != SaveManager.UsedKeysKey && !SaveCredentialKeys.IsCredential(name) && !CloudSaveController.IsDeviceDeveloperKey(name);

    public static bool TryBackupLocalState(GameServices root, out string error)
    {
        error = "";
        if (!IsImpersonationAllowed(root))
        {
            error = DisabledByRemoteConfig;
            return false;
        }
        return TryWriteBackup(root, out error);
    }

    /// <summary>Writes the backup file whatever the remote switch says (the migration simulation backs up before its wipe too).</summary>
    public static bool TryWriteBackup(GameServices root, out string error)
    {
        error = "";
        if (root.Find<CloudSaveController>() is not { } cloud)
        {
            error = "CloudSaveController.Instance is null - scene not ready.";
            return false;
        }
        try
        {
            var dump = cloud.DumpDataOneFrame(false, true, false);
            var registered = new HashSet<string>(SaveManager.usedKeys.Where(k => k != null).Select(k => k.Name), StringComparer.Ordinal);
            var direct = PlayerPrefs.Export(name => IsDirectKey(name, registered));
            var text = new StringBuilder();
            foreach (var (key, type, value) in direct)
                text.Append(key).Append(LegacyCloudDump.Separator).Append(type).Append(LegacyCloudDump.Separator).Append(LegacyCloudDump.Escape(value)).Append(LegacyCloudDump.Terminator);
            File.WriteAllText(BackupFilePath, dump, new UTF8Encoding(false));
            File.WriteAllText(DirectKeysFilePath, text.ToString(), new UTF8Encoding(false));
            return true;
        }
        catch (Exception e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Replaces the local save with another player's; only a dump that imported whole sets the flag. Developer and
    /// sign-in keys in a foreign dump are never taken (the import drops them and says so).
    /// </summary>
    public static bool ApplyForeignSave(GameServices root, string? compressedSaveString, string? targetGuid, string? label, out string error)
    {
        error = "";
        if (!IsImpersonationAllowed(root))
        {
            error = DisabledByRemoteConfig;
            return false;
        }
        if (string.IsNullOrEmpty(compressedSaveString))
        {
            error = "compressed save string is empty";
            return false;
        }
        if (root.Find<CloudSaveController>() is not { } cloud)
        {
            error = "CloudSaveController.Instance is null";
            return false;
        }
        try
        {
            if (!cloud.ImportFromCompressedString(compressedSaveString))
            {
                error = "the save did not import";
                return false;
            }
            PlayerPrefs.SetInt(ImpersonationManager.ActiveKey, 1);
            PlayerPrefs.SetString(ImpersonationManager.TargetGuidKey, targetGuid ?? "");
            PlayerPrefs.SetString(ImpersonationManager.TargetLabelKey, label ?? "");
            PlayerPrefs.Save();
            SentryLogger.Info("Impersonation", "BEGIN target=" + (targetGuid ?? ""));
            return true;
        }
        catch (Exception e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Puts the own save back; open to a developer whatever the remote switch says. The block lifts only when the
    /// backup imported: a failed restore leaves the foreign save fenced off.
    /// </summary>
    public static bool RestoreLocalState(GameServices root, out string error)
    {
        error = "";
        if (!HasBackup)
        {
            error = "no backup file at " + BackupFilePath;
            return false;
        }
        if (root.Find<CloudSaveController>() is not { } cloud)
        {
            error = "CloudSaveController.Instance is null";
            return false;
        }
        try
        {
            var text = File.ReadAllText(BackupFilePath, Encoding.UTF8);
            if (!cloud.ImportFromUncompressedString(text))
            {
                error = "the backup did not import";
                return false;
            }
            if (File.Exists(DirectKeysFilePath))
                foreach (var (name, type, value) in LegacyCloudDump.Parse(File.ReadAllText(DirectKeysFilePath, Encoding.UTF8)))
                    PlayerPrefs.Import(name, type, value);
            PlayerPrefs.DeleteKey(ImpersonationManager.ActiveKey);
            PlayerPrefs.DeleteKey(ImpersonationManager.TargetGuidKey);
            PlayerPrefs.DeleteKey(ImpersonationManager.TargetLabelKey);
            PlayerPrefs.Save();
            SentryLogger.Info("Impersonation", "END - local state restored");
            return true;
        }
        catch (Exception e)
        {
            error = e.Message;
            return false;
        }
    }

    public static void DeleteBackup()
    {
        try
        {
            if (File.Exists(BackupFilePath)) File.Delete(BackupFilePath);
            if (File.Exists(DirectKeysFilePath)) File.Delete(DirectKeysFilePath);
        }
        catch (Exception e)
        {
            SentryLogger.CaptureException(e, Category);
        }
    }

    /// <summary>The compressed dump in an in-house user-data download, or none: no object, no "PlayerData" record or an empty one.</summary>
    public static string? PlayerDataOf(byte[] payload, out string problem)
    {
        problem = "";
        var json = Encoding.UTF8.GetString(payload);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object || !doc.RootElement.TryGetProperty(LegacyCloudDump.EntryName, out var record))
        {
            problem = "Response did not contain a PlayerData record.";
            return null;
        }
        var value = record.ValueKind == System.Text.Json.JsonValueKind.Object && record.TryGetProperty("Value", out var v) && v.ValueKind == System.Text.Json.JsonValueKind.String ? v.GetString() : null;
        if (string.IsNullOrEmpty(value))
        {
            problem = "PlayerData record was empty.";
            return null;
        }
        return value;
    }
}
