namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>The whole local profile as the cloud keeps it (schema 1), written field by field in this order.</summary>
[Serializable]
public sealed class FirebaseSaveSnapshot
{
    public int schemaVersion = FirebaseSaveSnapshotBuilder.CurrentSchemaVersion;
    public string source = FirebaseSaveSnapshotBuilder.ClientSource;
    /// <summary>The gun records travel apart, as locker guns, and are not in <see cref="keys"/>.</summary>
    public bool gunsExternal;
    public string playerName = "";
    public string platform = "";
    public string appVersion = "";
    public string membershipLevel = "";
    public int sessionsPlayed;
    public int money;
    public int gold;
    public int wood;
    public int metal;
    public int xp;
    public int weaponCount;
    public long lastPurchaseDateTicks;
    public long capturedAtTicks;
    public FirebaseClientIdentity identity = new();
    /// <summary>The used-keys registry's keys, in registry order.</summary>
    public List<FirebaseSaveKeyValue> keys = new();
    /// <summary>The catalogued keys features write straight to the store, those the store holds.</summary>
    public List<FirebaseSaveKeyValue> bypassKeys = new();
    public FirebaseSaveInventoryCounts inventoryCounts = new();
}
