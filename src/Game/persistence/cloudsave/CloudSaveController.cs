using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// The older cloud save: the whole profile as one compressed dump on the in-house backend. While a linked social or
/// platform account is signed in it uploads every 10 s when a key changed since the last upload (inline up to
/// 800 KB, through a storage link above); after such a sign-in it downloads the dump, lets the player choose between
/// it and this device, and imports it. It also owns the cloud-write flag the profile store marks keys by.
/// </summary>
public sealed class CloudSaveController : RootBehaviour<CloudSaveController>
{
    public const string Category = "CLOUD_SAVE";
    public const float secondsAwsCloudSaveAttemptInterval = 10f;
    public const string LastCloudSaveKey = "LastCloudSave";

    /// <summary>
    /// True while the cloud save, a restore or a writer of server state writes into the profile. Writers set it,
    /// write, and put the previous value back, also when the write fails (see <see cref="SavingCloudKeysScope"/>).
    /// The profile store keeps the flag, since it marks the registered keys by it.
    /// </summary>
    public static bool savingCloudKeys
    {
        get => SaveManager.SavingCloudKeys;
        set => SaveManager.SavingCloudKeys = value;
    }

    /// <summary>Whether the timed upload may run; a finished cloud restore turns it on (for this game's root).</summary>
    public static bool AwsEnableCloudSave
    {
        get => Upload.enabled;
        set => Upload.enabled = value;
    }

    /// <summary>
    /// A social sign-in asked for the account's dump and the player has not chosen yet: no timed upload may replace
    /// the account's dump with this device's meanwhile.
    /// </summary>
    public static bool CloudDataRequested
    {
        get => Upload.requested;
        set => Upload.requested = value;
    }

    // the switch belongs to one game: a second root in the process starts with it off
    private sealed class LegacyUpload
    {
        public bool enabled;
        public bool requested;
    }

    /// <summary>Puts a game's upload switches on its root, made on first use.</summary>
    internal static void RegisterSwitches(GameServices services) => services.Register(_ => new LegacyUpload());

    private static LegacyUpload Upload => GameServices.Current.Get<LegacyUpload>();

    /// <summary>Raises the flag until disposed, then puts back the value it had.</summary>
    public static SavingCloudKeysScope RaiseSavingCloudKeys() => SaveManager.RaiseSavingCloudKeys();

    public bool awsCloudSaveInProgress;
    public float secondsSaveManagerLastKeyUpdate;
    public float secondsAwsLastCloudSaveAttempt;
    public float secondsAwsLastCloudSaveSuccess;
    public string uncompressedData = "";
    public readonly List<string> cloudExceptions = new();

    /// <summary>A dump for the developer import button, compressed or not as <see cref="jsonDataIsCompressed"/> says.</summary>
    public string? jsonDataToImport;
    public bool jsonDataIsCompressed;

    [FromRoot] private ILegacyDumpHost host = null!;

    private Coroutine? timer;

    protected override void Woke()
    {
        SaveManager.OnKeyUpdated += OnKeyUpdated;
        if (!cloudExceptions.Contains(LastCloudSaveKey)) cloudExceptions.Add(LastCloudSaveKey);
        timer = StartCoroutine(Timer());
    }

    protected override void Gone()
    {
        SaveManager.OnKeyUpdated -= OnKeyUpdated;
        if (timer != null) StopCoroutine(timer);
    }

    public void OnKeyUpdated(Key key)
    {
        if (key == null || cloudExceptions.Contains(key.Name)) return;
        secondsSaveManagerLastKeyUpdate = Time.time;
    }

    private IEnumerator Timer()
    {
        while (true)
        {
            if (host.MenuAllowsUpload && SignedInForCloudSave()) TryCloudSave();
            yield return new WaitForSeconds(secondsAwsCloudSaveAttemptInterval);
        }
    }

    /// <summary>
    /// Who counts as signed in for this save: a linked social account with its sign-in up (or its token kept) and the
    /// in-house client signed in, or a linked platform account with the in-house client signed in.
    /// </summary>
    public bool SignedInForCloudSave()
    {
        if (SaveManager.GetBool("LinkedFB", false))
            return host.InHouseSignedIn && ((host.SocialSupported && host.SocialSignedIn) || SaveManager.HasSocialAccessToken());
        return SaveManager.GetBool("LinkedApple", false) && host.InHouseSignedIn;
    }

    /// <summary>One timed attempt; also the settings screen's cloud-save button.</summary>
    public void TryCloudSave()
    {
        if (host.WriteBlocked("cloud_save_timer")) return;
        if (!AwsEnableCloudSave) return;
        var now = Time.time;
        if (now <= secondsAwsLastCloudSaveAttempt) return;
        secondsAwsLastCloudSaveAttempt = now + secondsAwsCloudSaveAttemptInterval;
        if (secondsSaveManagerLastKeyUpdate > secondsAwsLastCloudSaveSuccess)
        {
            SentryLogger.Info(Category, "SaveManager.CloudSave - AWS - Needs save");
            StartCloudSave();
        }
        else SentryLogger.Info(Category, "SaveManager.CloudSave - AWS - No keys need to be saved right now");
    }

    /// <summary>The dump, with every key refreshed from the store first when asked, compressed when asked.</summary>
    public string DumpDataOneFrame(bool compress, bool populateKeys, bool displayDebug)
    {
        var watch = Stopwatch.StartNew();
        var keys = SaveManager.usedKeys;
        var text = LegacyCloudDump.Build(keys, populateKeys);
        var dumpSeconds = watch.Elapsed.TotalSeconds;
        watch.Restart();
        if (compress) text = LegacyCloudDump.Compress(text);
        if (displayDebug)
            SentryLogger.Info(Category, string.Format(CultureInfo.InvariantCulture,
                "DumpDataOneFrame took {0} seconds. Keys amount: {1}; string length: {2}; Compression time: {3}", dumpSeconds, keys.Count, text.Length,
                watch.Elapsed.TotalSeconds));
        return text;
    }

    /// <summary>The upload: inline when small, through the held (or a fresh) storage link when large.</summary>
    public void StartCloudSave()
    {
        if (host.WriteBlocked("cloud_save")) return;
        if (!SignedInForCloudSave())
        {
            SentryLogger.Info(Category, "CloudSaveManager.StartCloudSave - Could not save to cloud - not logged into FB or Korvane");
            return;
        }
        if (awsCloudSaveInProgress || SaveManager.IsNewInstallDefaultData() || CloudDataRequested) return;
        var watch = Stopwatch.StartNew();
        var compressed = DumpDataOneFrame(true, true, false);
        awsCloudSaveInProgress = true;
        var size = LegacyCloudDump.SizeKb(compressed);
        SentryLogger.Info(Category, "CloudSaveAws KB SIZE Compressed: " + size.ToString(CultureInfo.InvariantCulture));
        if (size > LegacyCloudDump.InlineLimitKb)
        {
            SentryLogger.Info(Category, "GetUserDataPreSignedUploadURL STARTED" + DateTime.Now.ToString(CultureInfo.InvariantCulture));
            if (GameConfig.UserDataPresignedUploadURL.Length > 0) CloudSaveAwsPresigned(compressed);
            else FetchLinkAndUpload(compressed);
        }
        else
        {
            host.UpdateUserData(compressed, () =>
            {
                awsCloudSaveInProgress = false;
                UploadSucceeded("CloudSaveManager.StartCloudSave - <color=green>User data Saved to AWS Cloud</color>");
            }, report =>
            {
                SentryLogger.Info(Category, "CloudSaveManager.StartCloudSave - Error saving user data: " + report);
                awsCloudSaveInProgress = false;
            });
        }
        SentryLogger.Info(Category, "Upload function took " + watch.Elapsed.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " seconds");
    }

    private void FetchLinkAndUpload(string compressed) =>
        host.GetUploadLink(link =>
        {
            GameConfig.UserDataPresignedUploadURL = link;
            awsCloudSaveInProgress = false;
            CloudSaveAwsPresigned(compressed);
        }, report =>
        {
            SentryLogger.Error(Category, "SaveManager.GetUserDataPreSignedUploadURL: " + report);
            awsCloudSaveInProgress = false;
        });

    /// <summary>
    /// The upload through the held link. A link lasts a while only: when a held one is refused (expired, or its
    /// storage turned it down) it is dropped and one fresh link is fetched for this upload.
    /// </summary>
    public void CloudSaveAwsPresigned(string compressedUserData) => PutThroughLink(compressedUserData, true);

    private void PutThroughLink(string compressedUserData, bool mayRenewLink)
    {
        if (host.WriteBlocked("cloud_save_presigned"))
        {
            awsCloudSaveInProgress = false;
            return;
        }
        awsCloudSaveInProgress = true;
        host.Put(GameConfig.UserDataPresignedUploadURL, LinkBody(compressedUserData), () =>
        {
            SentryLogger.Info(Category, "GetUserDataPreSignedUploadURL Finished" + DateTime.Now.ToString(CultureInfo.InvariantCulture));
            awsCloudSaveInProgress = false;
            UploadSucceeded("SaveManager.UploadedCloudDataAwsSigned - <color=green>User data Saved to AWS Cloud</color>");
        }, error =>
        {
            SentryLogger.Error(Category, "SaveManager.UploadCloudDataAwsSigned SimplePutCall: " + error);
            GameConfig.UserDataPresignedUploadURL = "";
            awsCloudSaveInProgress = false;
            if (mayRenewLink) RenewLinkAndUpload(compressedUserData);
        });
    }

    private void RenewLinkAndUpload(string compressed)
    {
        awsCloudSaveInProgress = true;
        host.GetUploadLink(link =>
        {
            GameConfig.UserDataPresignedUploadURL = link;
            PutThroughLink(compressed, false);
        }, report =>
        {
            SentryLogger.Error(Category, "SaveManager.GetUserDataPreSignedUploadURL: " + report);
            awsCloudSaveInProgress = false;
        });
    }

    /// <summary>The JSON body of a link upload: one "PlayerData" record with its date left at the start of year 1.</summary>
    public static string LinkBody(string compressed) =>
        new JsonObject
        {
            [LegacyCloudDump.EntryName] = new JsonObject { ["LastUpdated"] = DateTime.MinValue, ["Value"] = compressed },
        }.ToJsonString();

    private void UploadSucceeded(string line)
    {
        secondsAwsLastCloudSaveSuccess = Time.time;
        SentryLogger.Info(Category, line);
        SetLastCloudSave();
        foreach (var key in SaveManager.usedKeys)
            if (key != null) key.Uploaded = true;
    }

    /// <summary>Stores the local time of this upload as "LastCloudSave".</summary>
    public static void SetLastCloudSave() => SaveManager.SetLong(LastCloudSaveKey, DateTime.Now.Ticks);

    /// <summary>
    /// Downloads and imports the stored dump; started after a social or platform sign-in that asks for the cloud data.
    /// Only a linked account's sign-in brings a dump in: without one linked (or with its sign-in down) nothing is
    /// fetched, so no unlinked device is ever offered to replace its profile.
    /// </summary>
    public void DownloadCloudDataAws()
    {
        var linkedFb = SaveManager.GetBool("LinkedFB", false);
        var linkedApple = SaveManager.GetBool("LinkedApple", false);
        if ((!linkedFb && !linkedApple) || (linkedFb && !(host.SocialSignedIn && host.InHouseSignedIn)) || (linkedApple && !host.InHouseSignedIn))
        {
            SentryLogger.Info(Category, "SaveManager.DownloadCloudDataAws - User not logged in to FB, Apple or Korvane, can't download");
            CloudDataRequested = false;
            return;
        }
        LoadingScreen.Show("Checking for cloud data...");
        host.GetDownloadLink(link =>
            host.Get(link, body => OnDownloaded(body), error =>
            {
                SentryLogger.Error(Category, "SaveManager.DownloadCloudDataAwsSigned: " + error);
                EndRestore(false);
            }), report =>
        {
            SentryLogger.Error(Category, "SaveManager.GetUserDataPreSignedDownloadURL: " + report);
            EndRestore(false);
        });
    }

    /// <summary>The restore is over (a dump imported, none found, or refused): the player's choice is no longer awaited.</summary>
    private void EndRestore(bool success)
    {
        CloudDataRequested = false;
        host.CloudRestoreComplete(success);
    }

    private void OnDownloaded(byte[]? body)
    {
        if (body == null || body.Length == 0)
        {
            EndRestore(false);
            return;
        }
        string? compressed = null;
        try
        {
            if (JsonNode.Parse(Encoding.UTF8.GetString(body)) is JsonObject o && o[LegacyCloudDump.EntryName] is JsonObject record
                && record["Value"] is JsonValue v && v.TryGetValue<string>(out var s))
                compressed = s;
        }
        catch (System.Text.Json.JsonException)
        {
            compressed = null;
        }
        if (compressed == null)
        {
            EndRestore(false);
            return;
        }
        DecompressCloudData(compressed);
    }

    /// <summary>Unpacks a downloaded dump and asks the player whether it replaces this device's data.</summary>
    public void DecompressCloudData(string? compressedData)
    {
        if (compressedData == null || compressedData.Length < 10)
        {
            EndRestore(false);
            return;
        }
        if (!LegacyCloudDump.TryDecompress(compressedData, out var text))
        {
            SentryLogger.Error(Category, "Error while decompressing cloud data");
            MessageController.AddOkMessage("Warning", "Error while decompressing cloud data. Code: [0]");
            LoadingScreen.Hide(2);
            return;
        }
        uncompressedData = text;
        try
        {
            var (weapons, money, gold) = LegacyCloudDump.Summary(text);
            if (LegacyCloudDump.DeviceWeaponCount() == 0 && SaveManager.Gold == 0 && SaveManager.Money == 0)
            {
                ImportCloudData();
                return;
            }
            LoadingScreen.Hide(2);
            var content = "There's a difference in the backed up data and the data you have on this device:\n\n"
                          + string.Format(CultureInfo.InvariantCulture, "This Device:\nMoney: {0}\nGold: {1}\n\n", SaveManager.Money, SaveManager.Gold)
                          + string.Format(CultureInfo.InvariantCulture, "Backup:\nWeapons: {0}\nMoney: {1}\nGold: {2}", weapons, money, gold);
            MessageController.AddYesNoDialog("Cloud Data", content, () => ImportCloudData(), () =>
            {
                LoadingScreen.Hide(2);
                CloudDataRequested = false;
                AwsEnableCloudSave = true;
            }, "Use Backup", "Use This Device");
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            SentryLogger.Error(Category, "Error while decompressing cloud data [1]");
            MessageController.AddOkMessage("Warning", "Error while decompressing cloud data. Code: [1]");
            LoadingScreen.Hide(2);
        }
    }

    /// <summary>
    /// Replaces the profile with <see cref="uncompressedData"/>. The dump is read in full first: one value that does
    /// not read stops the import before the profile is cleared, so nothing is lost.
    /// </summary>
    public bool ImportCloudData()
    {
        LoadingScreen.Show("Downloading cloud data...");
        if (!LegacyCloudDump.TryPlan(uncompressedData, out var writes, out var bad))
        {
            SentryLogger.Error(Category, "Error while importing cloud data", SentryLogger.D("key", bad ?? ""));
            MessageController.AddOkMessage("Warning", "Error while importing cloud data");
            LoadingScreen.Hide(2);
            return false;
        }
        // a dump never carries this device's developer state: a save that holds some (made by hand, or by another
        // device's tools) has it dropped, so importing it cannot unlock or fence anything here
        var dropped = writes.RemoveAll(w => IsDeviceDeveloperKey(w.Name));
        if (dropped > 0) SentryLogger.Warn(Category, "import_dropped_developer_keys", SentryLogger.D("count", dropped.ToString(CultureInfo.InvariantCulture)));
        // this device's own developer state (a pending migration simulation, an impersonation, the developer
        // unlock) is not the save's: it stays as it is across the wipe
        var kept = PlayerPrefs.Keep(IsDeviceDeveloperKey);
        SaveManager.Clear();
        PlayerPrefs.PutBack(kept);
        using (SaveManager.RaiseSavingCloudKeys())
        {
            foreach (var w in writes)
            {
                switch (w.Type)
                {
                    case KeyType.String: SaveManager.SetString(w.Name, w.Text ?? ""); break;
                    case KeyType.Int: SaveManager.SetInt(w.Name, w.Int); break;
                    case KeyType.Long: SaveManager.SetLong(w.Name, w.Long); break;
                    case KeyType.Bool: SaveManager.SetBool(w.Name, w.Bool); break;
                    case KeyType.Float: SaveManager.SetFloat(w.Name, w.Float); break;
                }
            }
            PlayerPrefs.Save();
            host.MarkJustImported();
            SentryLogger.Info(Category, "cloud_data_imported", SentryLogger.D("keys", writes.Count.ToString(CultureInfo.InvariantCulture)));
            EndRestore(true);
        }
        return true;
    }

    /// <summary>Keys of this device's developer state: written straight to the store, never part of a save.</summary>
    public static bool IsDeviceDeveloperKey(string name) =>
        name.StartsWith(DeviceDeveloperKeyPrefix, StringComparison.Ordinal) || string.Equals(name, DevUnlockKey, StringComparison.Ordinal);

    public const string DeviceDeveloperKeyPrefix = "fw2_";
    public const string DevUnlockKey = "DevToolsUnlockedUntil";

    /// <summary>Imports a compressed dump for the developer tools; answers whether the profile was replaced.</summary>
    public bool ImportFromCompressedString(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length < 10)
        {
            SentryLogger.Warn(Category, "ImportFromCompressedString: empty or too-short payload.");
            return false;
        }
        if (!LegacyCloudDump.TryDecompress(text, out var raw))
        {
            SentryLogger.Error(Category, "ImportFromCompressedString decompress failed: not a compressed dump");
            return false;
        }
        uncompressedData = raw;
        return ImportCloudData();
    }

    /// <summary>Imports a plain dump for the developer tools; answers whether the profile was replaced.</summary>
    public bool ImportFromUncompressedString(string? raw)
    {
        if (string.IsNullOrEmpty(raw))
        {
            SentryLogger.Warn(Category, "ImportFromUncompressedString: empty payload.");
            return false;
        }
        uncompressedData = raw;
        return ImportCloudData();
    }

    /// <summary>Developer button "Export all game data": the compressed dump into "gameData.txt" in the data folder.</summary>
    public string ExportGameData()
    {
        var path = Path.Combine(Application.persistentDataPath, "gameData.txt");
        File.WriteAllText(path, DumpDataOneFrame(true, true, false));
        return path;
    }

    /// <summary>Developer button "Import test json data".</summary>
    public void ImportTestData()
    {
        if (string.IsNullOrEmpty(jsonDataToImport)) return;
        if (jsonDataIsCompressed) ImportFromCompressedString(jsonDataToImport);
        else ImportFromUncompressedString(jsonDataToImport);
    }
}
