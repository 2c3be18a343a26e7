namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>The first upload's check that the snapshot carries what the player owns: guns, trophies, farms and lands.</summary>
public static class SaveMigrationEssentials
{
    /// <summary>The first failing test's code, or none; a locker count below 0 skips the locker test.</summary>
    public static string? ValidateBeforeUpload(FirebaseSaveSnapshot? snapshot, int weaponBlobCount, int localWeaponCount, int lockerGunCount)
    {
        if (localWeaponCount > 0)
        {
            if (weaponBlobCount < 1) return "essentials_missing_guns:no_blobs";
            if (lockerGunCount >= 0 && lockerGunCount < localWeaponCount)
                return "essentials_locker_incomplete:" + lockerGunCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/"
                       + localWeaponCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (snapshot == null) return "essentials_snapshot_null";
        if (snapshot.inventoryCounts is not { } counts) return null;
        if (counts.trophies > 0 && !SnapshotHasKey(snapshot, "TrophiesData")) return "essentials_missing_trophies";
        if (counts.farms > 0 && !SnapshotHasKey(snapshot, "FarmsData")) return "essentials_missing_farms";
        if (counts.lands > 0 && !SnapshotHasKey(snapshot, "MyLandsData")) return "essentials_missing_lands";
        return null;
    }

    public static bool SnapshotHasKey(FirebaseSaveSnapshot? snapshot, string? keyName) =>
        !string.IsNullOrEmpty(keyName) && snapshot?.keys is { } keys && keys.Any(k => k != null && string.Equals(k.name, keyName, StringComparison.Ordinal));
}
