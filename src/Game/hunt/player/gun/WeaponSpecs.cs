/*
 * Holds one tier's prices, ballistics and handling as plain mutable fields, with Inherit as the
 * single field-by-field copy that the copy constructor also uses. WeaponTuningOverlay copies these
 * objects before it applies a document and writes the copies back if that fails.
 */
namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The numbers one tier of a weapon model changes.</summary>
public sealed class WeaponSpecs
{
    public int moneyPrice;
    public int goldPrice;
    public float damage;
    public float loudness;
    public float spreadAngle;
    public float recoil;
    public float damageRange = 200;
    public float damageDropRatePercent = 10;
    public float weight = 1;
    public float muzzleVelocityMultiplier = 1;
    public float barrelTwist = 300;
    public float tracerIntensity = 0.5f;
    public float inputSensitivityMultiplier = 1;
    public int requiredXPtoUnlock;
    public bool useRedDot;

    public WeaponSpecs() { }

    public WeaponSpecs(WeaponSpecs other) => Inherit(other);

    /// <summary>
    /// Writes into this instance, so whoever already holds it sees the new values. A new field has
    /// to be added here too, or copies and the tuning's undo would miss it.
    /// </summary>
    public void Inherit(WeaponSpecs from)
    {
        moneyPrice = from.moneyPrice; goldPrice = from.goldPrice; damage = from.damage; loudness = from.loudness;
        spreadAngle = from.spreadAngle; recoil = from.recoil; damageRange = from.damageRange;
        damageDropRatePercent = from.damageDropRatePercent; weight = from.weight; muzzleVelocityMultiplier = from.muzzleVelocityMultiplier;
        barrelTwist = from.barrelTwist; tracerIntensity = from.tracerIntensity; inputSensitivityMultiplier = from.inputSensitivityMultiplier;
        requiredXPtoUnlock = from.requiredXPtoUnlock; useRedDot = from.useRedDot;
    }
}
