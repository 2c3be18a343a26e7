using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>The special-ammo catalog as the server last gave it, and the table from the named traits to its profiles.</summary>
public sealed class SpecialAmmoCatalogManager(SeamHolder<FirebaseBackendService>? backendSeat)
{
    /// <summary>The catalog of this run, made when first needed.</summary>
    public static SpecialAmmoCatalogManager Ensure()
    {
        var root = GameServices.Current;
        var m = root.Find<SpecialAmmoCatalogManager>();
        if (m != null) return m;
        // the backend is made by its start chain after boot: the catalog asks the root's holder for it at each refresh
        m = new SpecialAmmoCatalogManager(root.Find<SeamHolder<FirebaseBackendService>>());
        root.Register(m);
        return m;
    }

    public static IReadOnlyDictionary<string, string> LegacyTraitToProfileId => AmmoTraitProfiles.LegacyTraitToProfileId;

    public static string ProfileIdForLegacyTrait(AmmoTrait trait) => AmmoTraitProfiles.ProfileIdForLegacyTrait(trait);

    public static AmmoTrait LegacyTraitForProfileId(string? profileId) => AmmoTraitProfiles.LegacyTraitForProfileId(profileId);

    public readonly List<FirebaseSpecialAmmoProfile> profiles = new();

    /// <summary>Replaces the catalog with the server's entries (entries without an id are dropped).</summary>
    public void SetProfiles(IEnumerable<FirebaseSpecialAmmoProfile?>? list)
    {
        profiles.Clear();
        if (list == null) return;
        foreach (var p in list)
            if (p != null && !string.IsNullOrEmpty(p.profileId)) profiles.Add(p);
    }

    /// <summary>Asks the backend for the catalog; the current one stays until the answer comes.</summary>
    public void Refresh() => RefreshFromFirestore(null);

    /// <summary>
    /// Reloads the catalog from the backend's documents; the current one stays until the answer comes, and stays
    /// on a failure. <paramref name="callback"/> (may be none) hears whether a new catalog came.
    /// </summary>
    public void RefreshFromFirestore(Action<bool>? callback)
    {
        var backend = backendSeat?.Held;
        if (backend == null || !backend.IsAvailable)
        {
            callback?.Invoke(false);
            return;
        }
        backend.FetchSpecialAmmoCatalog(list =>
        {
            SetProfiles(list);
            callback?.Invoke(true);
        }, e =>
        {
            SentryLogger.Warn("SPECIAL_AMMO", "catalog_fetch_failed", SentryLogger.D("err", e));
            callback?.Invoke(false);
        });
    }

    public FirebaseSpecialAmmoProfile? Find(string? profileId) =>
        string.IsNullOrEmpty(profileId) ? null : profiles.FirstOrDefault(p => string.Equals(p.profileId, profileId, StringComparison.Ordinal));

    /// <summary>
    /// A profile as shot modifiers: everything copied; the damage, movement, scent and muzzle multipliers only when
    /// above 0 (else 1), so a profile that leaves one out does not zero it.
    /// </summary>
    public static ShotModifiers ToModifiers(FirebaseSpecialAmmoProfile p)
    {
        var m = ShotModifiers.Neutral(p.profileId ?? "");
        m.dropMultiplier = p.dropMultiplier;
        m.windMultiplier = p.windMultiplier;
        m.retentionMultiplier = p.retentionMultiplier;
        m.bodyPenaltyReduction = p.bodyPenaltyReduction;
        m.bleedMultiplier = p.bleedMultiplier;
        m.scareRadiusMultiplier = p.scareRadiusMultiplier;
        m.headshotAssistDeg = p.headshotAssistDeg;
        m.spreadMultiplier = p.spreadMultiplier;
        m.ignoresHardCover = p.ignoresHardCover;
        m.instantKill = p.instantKill;
        m.steadyAim = p.steadyAim;
        m.rapidFire = p.rapidFire;
        m.noReload = p.noReload;
        m.infiniteAmmo = p.infiniteAmmo;
        m.alwaysHawkEye = p.alwaysHawkEye;
        m.consumeOnShot = p.consumeOnShot;
        m.damageMultiplier = p.damageMultiplier > 0 ? p.damageMultiplier : 1;
        m.movementSpeedMultiplier = p.movementSpeedMultiplier > 0 ? p.movementSpeedMultiplier : 1;
        m.scentEmissionMultiplier = p.scentEmissionMultiplier > 0 ? p.scentEmissionMultiplier : 1;
        m.muzzleVelocityMultiplier = p.muzzleVelocityMultiplier > 0 ? p.muzzleVelocityMultiplier : 1;
        return m;
    }
}
