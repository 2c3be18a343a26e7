using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The component on every gun model: its record, its numbers at its tier and ammo level, its sights and its sounds.</summary>
public sealed partial class Weapon : Behaviour
{
    public WeaponInfo? weaponInfo;
    public WeaponData stockData = new();
    public WeaponData data = new();
    public Transform? muzzleSight;
    public Transform? muzzlePos;
    public WeaponScope? loadedScope;
    public WeaponSuppressor? loadedSuppressor;
    public bool forceDynamicShutterOpen;
    public bool isNetworked;
    public bool isTps;
    /// <summary>Sounds the gun played, newest last (kept short); the audio module plays them when present.</summary>
    public readonly List<string> playedSounds = new();

    public WeaponSpecs mySpecs => weaponInfo?.GetSpecs(data?.GetTier ?? 0) ?? new WeaponSpecs();

    public float GetGunWeight() => mySpecs.weight;
    public float GetMuzzleVelocityMultiplier() => mySpecs.muzzleVelocityMultiplier > 0 ? mySpecs.muzzleVelocityMultiplier : 1;
    public float GetBarrelTwist() => mySpecs.barrelTwist > 0 ? mySpecs.barrelTwist : 300;
    public float GetDamageRange() => mySpecs.damageRange;
    public float GetDamageDropRate() => mySpecs.damageDropRatePercent;
    public float GetSpreadAngle() => mySpecs.spreadAngle;
    public float GetRecoilPower() => mySpecs.recoil;
    public int GetPrice() => mySpecs.moneyPrice;
    public int GetTier() => data?.GetTier ?? 0;
    public WeaponSpecs? SpecsAtTier(int tier) => weaponInfo?.GetSpecs(tier);

    public float AccuracyFromSpread(float spreadAngle)
    {
        if (weaponInfo?.weaponType == WeaponType.Shotgun) spreadAngle /= 10;
        return 2 - 10 * spreadAngle;
    }

    public float GetAccuracyInfoVal() => AccuracyFromSpread(GetSpreadAngle());

    public float GetLoudness() => LoudnessFromSpecs(weaponInfo == null ? null : mySpecs);
    public float GetLoudnessAtTier(int tier) => LoudnessFromSpecs(SpecsAtTier(tier));

    private float LoudnessFromSpecs(WeaponSpecs? specs) => (specs?.loudness ?? 0) * (loadedSuppressor?.SuppressorInfo?.loudnessMult ?? 1);

    public float GetRecoilKickPower() => 4 * (loadedScope?.ScopeInfo?.recoilKickMultiplier ?? 1);

    public bool IsSuppressed() => loadedSuppressor?.SuppressorInfo is { } s && s.loudnessMult < 1;

    public int GetMaxZoom() => loadedScope?.ScopeInfo is { magnificationOptions.Count: > 0 } s ? s.magnificationOptions[^1] : 1;

    public WeaponResolvedCombat GetResolvedCombat() =>
        WeaponCombatResolver.Resolve(weaponInfo, data?.GetTier ?? 0, data?.equippedAmmoLevel ?? AmmoLevel.Basic);

    public WeaponResolvedCombat GetResolvedCombatAtTier(int tier) => WeaponCombatResolver.Resolve(weaponInfo, tier, data?.equippedAmmoLevel ?? AmmoLevel.Basic);

    public float GetDamageCoefficient() => weaponInfo == null ? 0 : GetResolvedCombat().damage;

    public int GetMagCapacity() => weaponInfo == null ? 0 : GetResolvedCombat().magCapacity;

    /// <summary>Takes a copy of the record (keeping this gun's special ammo and spread override) and resolves its definition.</summary>
    public void ApplyData(WeaponData d)
    {
        data.Inherit(d);
        SyncWeaponInfoFromData();
    }

    public void SetStockData()
    {
        data.Inherit(stockData);
        SyncWeaponInfoFromData();
    }

    public void SyncWeaponInfoFromData()
    {
        var found = WeaponInfos.Get(data?.weaponInfoName);
        if (found != null) weaponInfo = found;
    }

    /// <summary>The gun's sound source (created on first use; silent without an audio device).</summary>
    public AudioSource? shootAudioSource;

    private static readonly Dictionary<string, AudioClip> Clips = new();

    private static AudioClip ClipFor(string name)
    {
        if (Clips.TryGetValue(name, out var c)) return c;
        c = name switch
        {
            "shot" => GunSounds.Gunshot(7, 0.6f),
            "shot_suppressed" => AudioClip.NoiseBurst(0.15f, 0.3f, 3),
            "empty_mag" => AudioClip.Tone(1800, 0.03f, 0.3f),
            "bullet_insert" or "mag_in" => AudioClip.Tone(700, 0.05f, 0.35f),
            "mag_out" or "pull_shutter" => AudioClip.Tone(450, 0.07f, 0.35f),
            _ => AudioClip.Tone(900, 0.04f, 0.15f),
        };
        Clips[name] = c;
        return c;
    }

    public void PlaySound(string clip)
    {
        playedSounds.Add(clip);
        if (playedSounds.Count > 16) playedSounds.RemoveAt(0);
        if (IsDestroyed) return;
        shootAudioSource ??= gameObject.AddComponent<AudioSource>();
        shootAudioSource.spatialBlend = isTps ? 1 : 0;
        shootAudioSource.PlayOneShot(ClipFor(clip), clip.StartsWith("shot", StringComparison.Ordinal) ? 0.9f : 0.5f);
    }

    public void PlayShootSound() => PlaySound(IsSuppressed() ? "shot_suppressed" : "shot");
    public void PlayEmptyMagSound() => PlaySound("empty_mag");
}
