using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// A save snapshot in two halves. <see cref="Take"/>, on the main thread, copies what a snapshot reads of the live
/// profile into buffers kept from one snapshot to the next: each registered key's cached value as it is held (a
/// number, a text, or the maker of a text made later), the catalogued direct keys, the headline numbers, the
/// identity's texts and the switches; once the buffers have their size it makes nothing. The records and the JSON are
/// then made from that copy alone (<see cref="MakeSnapshot"/>, or the upload's form on a worker with
/// <see cref="StartUploadText"/>): the live profile is never read off the main thread, and the snapshot is that of the
/// moment of the copy, whatever the game writes meanwhile.
/// </summary>
public sealed class SaveSnapshotCapture : IThreadPoolWorkItem
{
    private struct KeyCopy
    {
        public string Name;
        public KeyType Type;
        public int Int;
        public long Long;
        public bool Bool;
        public float Float;
        public string? Text;
        public LaterText? Later;
    }

    private struct DirectCopy
    {
        public string Name;
        public FwKnownPlayerPrefsKeys.PrefType Type;
        public int Int;
        public float Float;
        public string? Text;
        public LaterText? Later;
    }

    private KeyCopy[] keys = new KeyCopy[64];
    private int keyCount;
    private DirectCopy[] direct = new DirectCopy[FwKnownPlayerPrefsKeys.ExactBypassKeys.Count];
    private int directCount;
    private bool captureNonUsed, strip;
    private string playerName = "", platform = "", appVersion = "";
    // its name is made with the records: an enum's name asked for on the main thread boxes the value
    private MembershipLevel membershipLevel;
    private int sessionsPlayed, money, gold, wood, metal, xp, weaponCount;
    private long lastPurchaseDateTicks, capturedAtTicks;
    private readonly FirebaseClientIdentity identity = new();
    private readonly FirebaseSaveInventoryCounts counts = new();
    // the profile's own gun list, for a snapshot whose "WeaponGuids" key the economy's stripping took out
    private string? listedGuns;
    private LaterText? listedGunsLater;

    private volatile bool made = true;
    private string json = "";
    private Exception? failure;

    /// <summary>Holds the worker before it makes the text, as a busy machine does; tests set it.</summary>
    internal ManualResetEventSlim? WorkerHold;

    /// <summary>
    /// Keeps the caller of <see cref="StartUploadText"/> until the worker has made the text, as a busy machine does
    /// when it gives the worker its core before the main thread's next line; tests set it.
    /// </summary>
    internal bool WorkerFirst;

    /// <summary>Whether the copy is free to take again: no text is being made from it.</summary>
    public bool IsMade => made;

    /// <summary>The upload's JSON, once made.</summary>
    public string Json => made ? json : throw new InvalidOperationException("the upload's text is still being made");

    /// <summary>Why the text could not be made; none when it was.</summary>
    public Exception? Failure => made ? failure : null;

    /// <summary>The gun records of the upload, taken out of its snapshot, in snapshot order; kept until the next copy.</summary>
    public List<FirebaseSaveKeyValue> Guns { get; } = new();

    /// <summary>Gun records the profile's list does not name, left out of the upload.</summary>
    public int UnlistedGuns { get; private set; }

    /// <summary>Copies what the snapshot reads of the live profile, on the main thread.</summary>
    public void Take()
    {
        if (!made) throw new InvalidOperationException("a copy is taken only once its text is made");
        var sources = FirebaseSaveSnapshotBuilder.Sources;
        captureNonUsed = FirebaseSaveSnapshotBuilder.ShouldCaptureNonUsedKeys();
        strip = FirebaseSaveSnapshotBuilder.ShouldStripAuthoritativeEconomyFromUpload();
        playerName = FirebaseSaveSnapshotBuilder.SavedPlayerName;
        platform = SavePlatform.Name;
        appVersion = Application.version;
        membershipLevel = SaveManager.MembershipLevel;
        sessionsPlayed = SaveManager.SessionsPlayed;
        money = SaveManager.Money;
        gold = SaveManager.Gold;
        wood = SaveManager.Wood;
        metal = SaveManager.Metal;
        xp = SaveManager.XP;
        weaponCount = FirebaseSaveSnapshotBuilder.SaveCount(static () => FirebaseSaveSnapshotBuilder.Sources?.WeaponsCount() ?? 0);
        lastPurchaseDateTicks = SaveManager.LastPurchaseDate;
        capturedAtTicks = DateTime.UtcNow.Ticks;
        if (sources != null) sources.FillIdentity(identity);
        else FirebaseClientIdentity.Copy(new FirebaseClientIdentity(), identity);
        TakeKeys();
        directCount = 0;
        if (captureNonUsed) TakeDirectKeys();
        FirebaseSaveSnapshotBuilder.CountInventory(counts);
        PlayerPrefs.TryGetStoredText(RestoreKeyApplier.WeaponGuidsKey, out listedGuns, out listedGunsLater);
    }

    private void TakeKeys()
    {
        var used = SaveManager.usedKeys;
        if (keys.Length < used.Count) keys = new KeyCopy[used.Count * 2];
        keyCount = 0;
        foreach (var key in used)
        {
            if (key == null || string.IsNullOrEmpty(key.Name) || SaveCredentialKeys.IsCredential(key.Name)) continue;
            key.Populate();
            var (text, later) = key.HeldText;
            keys[keyCount++] = new KeyCopy
            {
                Name = key.Name, Type = key.Type, Int = key.Int, Long = key.Long, Bool = key.Bool, Float = key.Float, Text = text, Later = later,
            };
        }
    }

    private void TakeDirectKeys()
    {
        var known = FwKnownPlayerPrefsKeys.ExactBypassKeys;
        for (var i = 0; i < known.Count; i++)
        {
            var key = known[i];
            if (!PlayerPrefs.HasKey(key.Name) || SaveCredentialKeys.IsCredential(key.Name)) continue;
            var copy = new DirectCopy { Name = key.Name, Type = key.Type };
            switch (key.Type)
            {
                case FwKnownPlayerPrefsKeys.PrefType.Float: copy.Float = PlayerPrefs.GetFloat(key.Name, 0f); break;
                case FwKnownPlayerPrefsKeys.PrefType.Int: copy.Int = PlayerPrefs.GetInt(key.Name, 0); break;
                default:
                    // a key stored as a number reads as no text, as the store's text read answers it
                    if (!PlayerPrefs.TryGetStoredText(key.Name, out copy.Text, out copy.Later)) copy.Text = "";
                    break;
            }
            direct[directCount++] = copy;
        }
    }

    /// <summary>The full snapshot of the copy: nothing stripped, the guns inline. On any thread.</summary>
    public FirebaseSaveSnapshot MakeSnapshot()
    {
        var snapshot = new FirebaseSaveSnapshot
        {
            schemaVersion = FirebaseSaveSnapshotBuilder.CurrentSchemaVersion,
            playerName = playerName,
            platform = platform,
            appVersion = appVersion,
            membershipLevel = membershipLevel.ToString(),
            sessionsPlayed = sessionsPlayed,
            money = money,
            gold = gold,
            wood = wood,
            metal = metal,
            xp = xp,
            weaponCount = weaponCount,
            lastPurchaseDateTicks = lastPurchaseDateTicks,
            capturedAtTicks = capturedAtTicks,
            identity = new FirebaseClientIdentity(),
            keys = new List<FirebaseSaveKeyValue>(keyCount),
        };
        FirebaseClientIdentity.Copy(identity, snapshot.identity);
        for (var i = 0; i < keyCount; i++)
        {
            ref var k = ref keys[i];
            // the type's own name: the registry's numbers are not the catalogue's (Float is 4 here and 2 there)
            var value = k.Type == KeyType.String ? Key.CachedText(k.Text, k.Later) : Key.NumberText(k.Type, k.Int, k.Long, k.Bool, k.Float);
            snapshot.keys.Add(new FirebaseSaveKeyValue { name = k.Name, type = k.Type.ToString(), value = value ?? "" });
        }
        for (var i = 0; i < directCount; i++)
        {
            ref var d = ref direct[i];
            var value = FirebaseSaveSnapshotBuilder.BypassValueText(d.Type, d.Int, d.Float, d.Type is FwKnownPlayerPrefsKeys.PrefType.Float or FwKnownPlayerPrefsKeys.PrefType.Int ? "" : d.Later?.Text ?? d.Text ?? "");
            snapshot.bypassKeys.Add(new FirebaseSaveKeyValue { name = d.Name, type = d.Type.ToString(), value = value });
        }
        snapshot.inventoryCounts = new FirebaseSaveInventoryCounts
        {
            weapons = counts.weapons, farms = counts.farms, lands = counts.lands, trophies = counts.trophies, taxidermies = counts.taxidermies,
            vehicles = counts.vehicles, farmPropsOwned = counts.farmPropsOwned, ammoTypes = counts.ammoTypes,
        };
        return snapshot;
    }

    /// <summary>
    /// Makes the upload's JSON on a worker: the snapshot stripped while the server owns the economy, its gun records
    /// moved into <see cref="Guns"/>. <see cref="IsMade"/> tells when it is done; the queueing makes nothing.
    /// </summary>
    public void StartUploadText()
    {
        if (!made) throw new InvalidOperationException("the upload's text is being made already");
        made = false;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        if (!WorkerFirst) return;
        var spin = new SpinWait();
        while (!made) spin.SpinOnce();
    }

    /// <summary>The same in place, on the calling thread.</summary>
    public void MakeUploadTextHere()
    {
        made = false;
        Execute();
    }

    /// <summary>The worker's half: reads only the copy (and the makers of texts made later, which may be made on any thread).</summary>
    public void Execute()
    {
        try
        {
            WorkerHold?.Wait();
            var snapshot = MakeSnapshot();
            if (strip) FirebaseSaveSnapshotBuilder.StripAuthoritativeEconomyFields(snapshot);
            UnlistedGuns = FirebaseSaveSnapshotBuilder.PullWeaponBlobs(snapshot, Guns, listedGunsLater?.Text ?? listedGuns ?? "");
            json = JsonUtility.ToJson(snapshot);
            failure = null;
        }
        catch (Exception e)
        {
            json = "";
            failure = e;
        }
        finally
        {
            made = true;
        }
    }
}
