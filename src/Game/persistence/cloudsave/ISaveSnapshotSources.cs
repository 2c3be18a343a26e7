namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// What a save snapshot reads of the features above the cloud save: who owns the economy, the backup tuning's
/// switch, the client identity and the counts of owned things. The composition answers it on the game root.
/// </summary>
public interface ISaveSnapshotSources
{
    bool CurrencyServerAuthoritative { get; }
    bool InventoryServerAuthoritative { get; }

    /// <summary>The backup tuning's "capture non-used keys" switch; none when the tuning, its authority or its backup part is missing.</summary>
    bool? CaptureNonUsedKeysSwitch { get; }

    FirebaseClientIdentity BuildIdentity();

    /// <summary>The identity into a record kept from one profile upload to the next: an upload's copy of the profile makes nothing.</summary>
    void FillIdentity(FirebaseClientIdentity into) => FirebaseClientIdentity.Copy(BuildIdentity(), into);

    int WeaponsCount();
    int FarmsCount();
    int LandsCount();
    int TrophiesCount();
    int TaxidermiesCount();
    int VehiclesCount();
    int FarmPropsOwnedCount();
    int AmmoTypesCount();
}
