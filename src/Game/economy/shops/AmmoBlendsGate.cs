/*
 * Blocks special ammo whose id, legacy trait or display name marks it as a blend, as long as the
 * tuning flag is off.
 */
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;

namespace Fernwick.Game.Economy.Shops;

/// <summary>The "blend" special ammo stays hidden until remote tuning turns it on.</summary>
public static class AmmoBlendsGate
{
    /// <summary>
    /// Also false while there is no tuning instance, so blends are then blocked.
    /// </summary>
    public static bool IsEnabled => RemoteTuning.Instance is { } t && t.Ammo.blendsEnabled;

    public static bool IsBlendProfile(string? profileId, FirebaseSpecialAmmoProfile? def) =>
        Has(profileId) || Has(def?.legacyTrait) || Has(def?.displayName);

    public static bool ShouldBlockProfile(string? profileId, FirebaseSpecialAmmoProfile? def) => !IsEnabled && IsBlendProfile(profileId, def);

    /// <summary>
    /// Matches inside longer words in any letter case, so "Reblended" counts; null does not.
    /// </summary>
    private static bool Has(string? s) => s != null && s.Contains("blend", StringComparison.OrdinalIgnoreCase);
}
