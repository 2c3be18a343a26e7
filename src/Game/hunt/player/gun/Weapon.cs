using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Hands;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// The component on every gun model: the gun in the first-person rig, in another player's hands and on the locker
/// character, and the display guns. It holds the gun's own record, resolves its numbers for its tier and ammo level,
/// swaps materials, spawns mods, keeps the decal atlases bound, moves its interactive parts and plays its sounds.
/// </summary>
public sealed partial class Weapon : Behaviour
{
    // ---- references
    public DecalSystemSharedSettings? decalSettings;
    /// <summary>The price book the display guns show prices from (any object the shop gives).</summary>
    public object? financesResources;
    /// <summary>Drives the gun in third person only.</summary>
    public Animator? animator;
    public WeaponInfo? weaponInfo;
    /// <summary>The flight curves of this gun's last shot, read again by the next one while its figures hold.</summary>
    internal ShotFlightCurves? flightCurves;
    public WeaponResources? weaponResources;

    // ---- customization
    public List<WeaponModGroup> modGroups = new();
    public LODGroup? lodGroup;
    public List<WeaponRendererInfo> weaponRenderers = new();
    /// <summary>Switched on while decals are placed on the gun.</summary>
    public GameObject? decalsPlacementCollider;
    /// <summary>The decal editor starts a decal at 0.1 times this.</summary>
    public float decalsSizeMult = 1;

    // ---- effects
    public ParticleSystem? muzzleFlashParticle;
    public ParticleSystem? smokeParticle;

    // ---- transforms
    /// <summary>Sighting point of the first-person shot without a scope.</summary>
    public Transform? muzzleSight;
    /// <summary>The muzzle in third person.</summary>
    public Transform? muzzlePos;
    /// <summary>The rotation centre, in gun space.</summary>
    public Vector3 weaponCenterOffset;
    public Vector3 shopPosOffset;
    public float shopScaleMult = 1, gunShowScaleMult = 1, tpsScaleMult = 1;
    /// <summary>Camera poses of the locker overview and the gun show's detail view.</summary>
    public List<Transform> overviewCustomCamPositions = new();
    /// <summary>The model's extreme points.</summary>
    public Transform? rearPoint, frontPoint, topPoint, bottomPoint;
    /// <summary>Size factor of a gun show slot.</summary>
    public float renderSizeMult = 1;
    public Transform? gunShowInfoPosition;
    public Transform? tpsLeftHandIKTarget, tpsRightHandIKTarget;
    public Transform? tpsLeftHandIKTargetPosition_Holding, tpsLeftHandIKTargetPosition_Aiming;
    public Transform? ammoTransform;

    // ---- third-person settings (the third-person character reads them)
    public FingersRotationsHolder leftFingersRotations = new(), rightFingersRotations = new();
    public float aimVertOffset, aimLongOffset;
    public Vector3 tpsHoldingPosOffset_Standing, tpsHoldingRotOffset_Standing, tpsHoldingPosOffset_Crouch, tpsHoldingRotOffset_Crouch;
    public Vector3 tpsAimingPosOffset_Standing, tpsAimingRotOffset_Standing, tpsAimingPosOffset_Crouch, tpsAimingRotOffset_Crouch;
    public Vector3 tpsRightHandIkHintOffset;

    // ---- a pistol's slide that stays back after a shot
    public Transform? dynamicShutterBone;
    public Transform? dynamicShutterOpenPos;
    /// <summary>Set by the shot, cleared by the rig's animation event.</summary>
    public bool forceDynamicShutterOpen;

    // ---- a bow's arrows: the models shown on it and the templates a third-person shot launches
    public GameObject? arrowBasic, arrowAdvanced, arrowPro;
    public GameObject? arrowPrefabBasic, arrowPrefabAdvanced, arrowPrefabPro;

    // ---- data
    public WeaponData stockData = new();
    public WeaponData data = new();
    /// <summary>The gun show entry this model shows (set by the gun show).</summary>
    public object? showGunData;

    // ---- run-time
    public readonly List<WeaponMod> spawnedWeaponMods = new();
    public WeaponScope? loadedScope;
    public WeaponSuppressor? loadedSuppressor;
    /// <summary>The gun belongs to another player.</summary>
    public bool isNetworked;
    public bool isTps;
    public bool tpsReloading;
    public float reloadTimer;
    public bool tpsScaleWasApplied;
    public bool lockerStowHandScaleApplied;
    /// <summary>Raised when decals spread over several frames have all been baked.</summary>
    public event Action? OnAsyncDecalsApplied;
    /// <summary>The text form of <see cref="data"/>, filled by <see cref="ExportJson"/>.</summary>
    public string exportedJson = "";

    public WeaponSpecs mySpecs => weaponInfo?.GetSpecs(data?.GetTier ?? 0) ?? new WeaponSpecs();

    // ---- numbers at the gun's tier
    public float GetGunWeight() => mySpecs.weight;
    public float GetMuzzleVelocityMultiplier() => mySpecs.muzzleVelocityMultiplier > 0 ? mySpecs.muzzleVelocityMultiplier : 1;
    public int GetRequiredXPtoUnlock() => mySpecs.requiredXPtoUnlock;
    public float GetBarrelTwist() => mySpecs.barrelTwist > 0 ? mySpecs.barrelTwist : 300;
    public float GetTracerIntensity() => mySpecs.tracerIntensity;
    public float GetInputSensitivityMultiplier() => mySpecs.inputSensitivityMultiplier;
    public bool IsReddotUsed() => mySpecs.useRedDot;
    public float GetDamageRange() => mySpecs.damageRange;
    public float GetDamageDropRate() => mySpecs.damageDropRatePercent;
    public float GetSpreadAngle() => mySpecs.spreadAngle;
    public float GetRecoilPower() => mySpecs.recoil;
    public int GetPrice() => mySpecs.moneyPrice;
    public int GetTier() => data?.GetTier ?? 0;
    public WeaponSpecs? SpecsAtTier(int tier) => weaponInfo?.GetSpecs(tier);
    public float GetRecoilPowerAtTier(int tier) => SpecsAtTier(tier)?.recoil ?? 0;

    public float AccuracyFromSpread(float spreadAngle)
    {
        if (weaponInfo?.weaponType == WeaponType.Shotgun) spreadAngle /= 10;
        return 2 - 10 * spreadAngle;
    }

    public float GetAccuracyInfoVal() => AccuracyFromSpread(GetSpreadAngle());
    public float GetAccuracyInfoValAtTier(int tier) => SpecsAtTier(tier) is { } s ? AccuracyFromSpread(s.spreadAngle) : 0;

    public float GetLoudness() => LoudnessFromSpecs(weaponInfo == null ? null : mySpecs);
    public float GetLoudnessAtTier(int tier) => LoudnessFromSpecs(SpecsAtTier(tier));

    private float LoudnessFromSpecs(WeaponSpecs? specs) => (specs?.loudness ?? 0) * (loadedSuppressor?.SuppressorInfo?.loudnessMult ?? 1);

    public float GetRecoilKickPower() => 4 * (loadedScope?.ScopeInfo?.recoilKickMultiplier ?? 1);

    public bool IsSuppressed() => loadedSuppressor?.SuppressorInfo is { } s && s.loudnessMult < 1;

    public int GetMaxZoom() => loadedScope?.ScopeInfo is { magnificationOptions.Count: > 0 } s ? s.magnificationOptions[^1] : 1;

    /// <summary>The scope overlay picture of a scope id; none for an id the definition does not list.</summary>
    public string? GetSpriteID(int i_scopeID) =>
        weaponInfo != null && i_scopeID >= 0 && i_scopeID < weaponInfo.scopeSpritePaths.Count ? weaponInfo.scopeSpritePaths[i_scopeID] : null;

    public int GetDecalsAtlasResolution() => (decalSettings ?? DecalSystemSharedSettings.Default).GetDecalsAtlasResolution(isNetworked, decalQualitySource.DecalsQuality);

    // ---- resolved combat
    public WeaponResolvedCombat GetResolvedCombat() =>
        WeaponCombatResolver.Resolve(weaponInfo, data?.GetTier ?? 0, data?.equippedAmmoLevel ?? AmmoLevel.Basic);

    public WeaponResolvedCombat GetResolvedCombatAtTier(int tier) => WeaponCombatResolver.Resolve(weaponInfo, tier, data?.equippedAmmoLevel ?? AmmoLevel.Basic);

    public float GetDamageCoefficient() => weaponInfo == null ? 0 : GetResolvedCombat().damage;
    public float GetDamageInvoVal() => GetDamageCoefficient();
    public float GetDamageInvoValAtTier(int tier) => weaponInfo == null ? 0 : GetResolvedCombatAtTier(tier).damage;

    public int GetMagCapacity() => weaponInfo == null ? 0 : GetResolvedCombat().magCapacity;

    // ---- record
    /// <summary>
    /// Takes a copy of the record (keeping this gun's special ammo and spread override), resolves its definition,
    /// puts on its materials, mods and arrows, then its decals: over several frames, at once, or not at all.
    /// </summary>
    public void ApplyData(WeaponData d, bool applyDecals = false, bool decalsAsyncApplying = false)
    {
        data.Inherit(d);
        SyncWeaponInfoFromData();
        UpdateWeaponMaterials();
        SpawnMods();
        ApplyArrowColor();
        if (decalsAsyncApplying) ApplyDecalsAsync();
        else if (applyDecals) ApplyDecals();
    }

    public void SetStockData()
    {
        data.Inherit(stockData);
        SyncWeaponInfoFromData();
        UpdateWeaponMaterials();
        SpawnMods();
    }

    public void ApplyCustomization()
    {
        UpdateWeaponMaterials();
        SpawnMods();
    }

    public void SyncWeaponInfoFromData()
    {
        if (string.IsNullOrEmpty(data?.weaponInfoName)) return;
        var found = Tools.GetWeaponInfo(data.weaponInfoName);
        if (found != null) weaponInfo = found;
    }

    /// <summary>The developer's check of an authored gun: the record names the definition the gun was made from.</summary>
    public void ValidateAuthoring()
    {
        if (weaponInfo != null && !string.IsNullOrEmpty(weaponInfo.name)) data.weaponInfoName = weaponInfo.name;
    }

    /// <summary>Fills <see cref="exportedJson"/> with the record's text form (a developer's aid).</summary>
    public void ExportJson() => exportedJson = data.ToJson();

    // ---- lifecycle
    private IDecalsQualitySource? decalQuality;
    // the decal detail setting and the painter that bakes the atlases: the ones of the root the gun was made in
    [FromRoot] private IDecalsQualitySource decalQualitySource = null!;
    [FromRoot] private IWeaponDecalPainter decalPainter = null!;

    public override void Awake() => RootServices.Fill(this);

    public override void Start()
    {
        // the source listened to is kept until the gun goes
        decalQuality = decalQualitySource;
        decalQuality.DecalsQualityChanged += RegenerateRenderTextures;
        PrewarmClips();
    }

    public override void OnDestroy()
    {
        ReleaseAtlases();
        if (decalQuality != null) decalQuality.DecalsQualityChanged -= RegenerateRenderTextures;
        decalQuality = null;
    }

    public override void OnDisable()
    {
        tpsReloading = false;
        reloadTimer = 0;
    }

    public override void Update()
    {
        var dt = Time.deltaTime;
        if (isTps && !tpsScaleWasApplied) ApplyTpsScale();
        StepHammerRelease(dt);
        if (tpsReloading)
        {
            reloadTimer += dt;
            // a reload whose end event never came ends by itself
            if (reloadTimer > MaxTpsReloadSeconds) OnTpsReloadFinished();
        }
        else reloadTimer = 0;
    }

    public const float MaxTpsReloadSeconds = 4;

    public override void LateUpdate()
    {
        if (forceDynamicShutterOpen && dynamicShutterBone != null && dynamicShutterOpenPos != null)
        {
            dynamicShutterBone.localPosition = dynamicShutterOpenPos.localPosition;
            dynamicShutterBone.localRotation = dynamicShutterOpenPos.localRotation;
        }
    }
}
