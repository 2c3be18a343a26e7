using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Ragdoll;
using Fernwick.Game.Hunt.Companion;

namespace Fernwick.Game.Hunt.Animals.Birds;

// A bird's shots, kills and death: its wounds, its kill record, its fall and its ragdoll.
public sealed partial class BirdController
{
    // ---- shots, kills and death ----

    public void WasShot(ShotAnimalHitInfo hitInfo, object? shooterHub, bool byLocalPlayer, ref AnimalKillInfo? killInfoOutput)
    {
        killInfoOutput = null;
        if (!isAlive) return;
        if (IAnimalShotRules.Current is { } rules && !rules.IsKnownWeapon(hitInfo.weaponInfoName)) return;
        lastShooterHub = shooterHub;
        hitInfos.Add(hitInfo);
        isSpotted = false;
        isWoundedTagged = true;
        health -= hitInfo.damageToAnimal;
        if (EveryHitKills()) health = 0;
        if (health > 0) return;
        if (ShouldDeferSlomoDeath(byLocalPlayer)) return;
        FinalizeLocalPlayerKill(byLocalPlayer, out killInfoOutput);
    }

    /// <summary>The helicopter hunt, stand-and-shoot, the tutorial and the one-shot developer switch kill with any hit.</summary>
    public static bool EveryHitKills() =>
        GameState.gamePlayMode is GameplayMode.HeliHunt or GameplayMode.StandNShoot or GameplayMode.FTUE || IAnimalHitRules.Current.EveryHitKills || Devtools.DevCheats.OneShotKill;

    public void SetSlomoFrozen(bool frozen)
    {
        if (frozen && !slomoFrozen)
        {
            slomoFrozen = true;
            slomoFrozenPosition = transform.position;
            slomoFrozenRotation = transform.rotation;
            slomoFrozenAnimatorSpeed = animator?.speed ?? 1;
            if (animator != null) animator.speed = 0;
        }
        else if (!frozen && slomoFrozen)
        {
            slomoFrozen = false;
            if (isAlive && animator != null) animator.speed = slomoFrozenAnimatorSpeed;
        }
    }

    public bool ShouldDeferSlomoDeath(bool byLocalPlayer) =>
        byLocalPlayer && IHuntHunter.Current != null && IBirdKillCamera.Current is { } cam && cam.IsSlomoDeathDeferred(myGuid);

    public void CompleteSlomoKillFromHitInfo(ShotAnimalHitInfo? fallbackHitInfo, out AnimalKillInfo? killInfoOutput)
    {
        killInfoOutput = null;
        if (!isAlive) return;
        if (fallbackHitInfo != null && !hitInfos.Exists(h => h.animalGuid == fallbackHitInfo.animalGuid && h.shootColliderIndex == fallbackHitInfo.shootColliderIndex))
            hitInfos.Add(fallbackHitInfo);
        SetSlomoFrozen(false);
        FinalizeLocalPlayerKill(true, out killInfoOutput);
    }

    public void FinalizeLocalPlayerKill(bool byLocalPlayer, out AnimalKillInfo? killInfoOutput)
    {
        killInfoOutput = null;
        Die();
        if (!byLocalPlayer) return;
        diedFromLocalPlayer = true;
        var mode = GameState.gamePlayMode;
        var hardcore = SaveManager.HardcoreMode && mode != GameplayMode.HeliHunt;
        var pest = mode == GameplayMode.HeliHunt;
        var last = hitInfos.Count > 0 ? hitInfos[^1] : null;
        var weapon = last?.weaponInfoName ?? "";
        var breakdown = IBirdHarvestRules.Current?.ComputeSellBreakdown(customConfig, info, hardcore, pest, weapon, last?.weaponStage ?? 0)
                        ?? BirdSellBreakdown.Plain(info?.basePrice ?? 0);
        var hunter = IHuntHunter.Current;
        var record = new AnimalKillInfo(info, weapon, false, this, hunter?.Position is { } hp ? Vector3.Distance(transform.position, hp) : 0,
            hunter?.Crouching ?? false, hardcore, breakdown.finalPrice, IHuntProfile.Current.PlayerName, hitInfos, false)
        {
            harvestFitTierDelta = breakdown.tierDelta,
            harvestFitMismatchKind = breakdown.mismatchKind,
            harvestFitMultiplier = breakdown.harvestMultiplier,
            variantRewardMultApplied = breakdown.variantRewardMult,
            harvestBasePrice = breakdown.basePrice,
            harvestPriceAfterEquipment = breakdown.priceAfterEquipment,
        };
        IWeaponRentalSession.Current.RecordHarvestEarnings(breakdown.finalPrice);
        killInfo = record;
        killInfoOutput = record;
        IAnimalRegistry.ForKill.AnimalKilled(record, true);
    }

    public void Die()
    {
        CaptureSkeleton();
        isAlive = false;
        TurnToRagdoll();
    }

    private void CaptureSkeleton()
    {
        cachedBoneTransformInfos.Clear();
        cachedBoneTransformInfos.AddRange(BoneTransformInfo.Capture(skeletonBones));
    }

    public void OnHitGround() => groundWasHit = true;

    public void MakeVisible() => SetMaterials(opaqueMaterial);

    public void DisableShootColliders()
    {
        foreach (var z in shootTargetColliders)
            if (z?.myCollider != null) z.myCollider.gameObject.SetActive(false);
    }

    /// <summary>The jointed parts of the body that fall once the bird is dead: the body itself first, then head and wings.</summary>
    public RagdollBone[] ragdollBones = Array.Empty<RagdollBone>();
    public PhysicMaterial? animalRagdollCollidersPhysicMaterial;
    public bool IsRagdoll { get; private set; }
    /// <summary>The head and wings fall under the bird's body, as they hang in flight.</summary>
    private readonly RagdollRig ragdollRig = new();

    /// <summary>
    /// The body falls with the bird's momentum: the flight and the hit zones stop, each ragdoll part gets its body,
    /// collider and joint, and the parts stay under the body, the physics moving each of them on its own.
    /// </summary>
    public void TurnToRagdoll()
    {
        if (IsRagdoll) return;
        var pose = BoneTransformInfo.Capture(skeletonBones);
        if (animator != null) animator.enabled = false;
        if (shootCollidersParent != null) shootCollidersParent.SetActive(false);
        ragdollRig.TurnOn(ragdollBones, animalRagdollCollidersPhysicMaterial, transform.forward * flySpeed, moving: transform);
        ragdollBody = ragdollBones.FirstOrDefault(b => b.bone == transform)?.spawnedRb ?? ragdollBody;
        IsRagdoll = ragdollBones.Length > 0;
        if (ragdollBones.Length == 0 && ragdollBody != null)
        {
            // a body without parts falls whole
            ragdollBody.isKinematic = false;
            ragdollBody.useGravity = true;
            ragdollBody.detectCollisions = true;
            ragdollBody.velocity = transform.forward * flySpeed;
        }
        for (var i = 0; i < skeletonBones.Length && i < pose.Count; i++)
            if (skeletonBones[i] != null && skeletonBones[i].parent == transform) pose[i].ApplyToBone(skeletonBones[i]);
    }

    /// <summary>Back to a flying bird: animator and hit zones on, every ragdoll part without its physics and in its place again.</summary>
    public void DisableRagdoll()
    {
        if (animator != null) animator.enabled = true;
        if (shootCollidersParent != null) shootCollidersParent.SetActive(true);
        ragdollRig.TurnOff(ragdollBones);
        IsRagdoll = false;
        // the flight moves the bird itself: its body rides kinematic until the next fall
        ragdollBody = gameObject.GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        ragdollBody.velocity = Vector3.Zero;
        ragdollBody.isKinematic = true;
        ragdollBody.useGravity = false;
    }

    /// <summary>Developer "Read ragdoll bones info": a part for every physics body below the bird, then for every extra marked bone.</summary>
    public void ReadRagdollBonesInfo()
    {
        var list = new List<RagdollBone>();
        foreach (var rb in gameObject.GetComponentsInChildren<Rigidbody>(true)) list.Add(new RagdollBone(rb.transform));
        foreach (var extra in gameObject.GetComponentsInChildren<ExtraRagdollBone>(true)) list.Add(new RagdollBone(extra.transform));
        ragdollBones = list.ToArray();
    }

    /// <summary>Developer "Remove parent constraints": each constrained part goes under its first source and the constraints go.</summary>
    public void RemoveParentConstraints()
    {
        foreach (var c in gameObject.GetComponentsInChildren<ParentConstraint>(true))
        {
            if (c.sourceCount > 0 && c.sources[0].sourceTransform is { } source) c.transform.SetParent(source, true);
            foreach (var fix in c.gameObject.GetComponents<Behaviour>().Where(b => b.GetType().Name == "ParentConstraintScaleFix").ToList())
                DestroyImmediate(fix);
            DestroyImmediate(c);
        }
    }

    /// <summary>The developer tool's actions on a bird, by their labels.</summary>
    public static readonly IReadOnlyList<(string label, Action<BirdController> run)> DeveloperActions = new (string, Action<BirdController>)[]
    {
        ("Activate test", b => b.ActivateTest()),
        ("Die", b => b.Die()),
        ("Enable ragdoll", b => b.TurnToRagdoll()),
        ("Disable ragdoll", b => b.DisableRagdoll()),
        ("Disappear", b => b.Disappear()),
        ("Read ragdoll bones info", b => b.ReadRagdollBonesInfo()),
        ("Remove parent constraints", b => b.RemoveParentConstraints()),
    };

    public override void FixedUpdate()
    {
        if (isAlive || groundWasHit) return;
        // every part tumbles until the body touches the ground
        var tumbled = false;
        foreach (var b in ragdollBones)
            if (b.spawnedRb is { IsDestroyed: false, isKinematic: false } rb)
            {
                rb.AddForce(InsideUnitSphere() * maxFallingRandomForce);
                tumbled = true;
            }
        if (!tumbled && ragdollBody is { isKinematic: false } whole) whole.AddForce(InsideUnitSphere() * maxFallingRandomForce);
        if (ragdollBody == null || ragdollBody.isKinematic) return;
        // the hunt's ground stops the fall even where the body has no collider contact yet
        var ground = BirdTerrain.Main != null ? BirdTerrain.Height(transform.position) : float.NegativeInfinity;
        if (transform.position.Y <= ground + 0.15f)
        {
            transform.position = new Vector3(transform.position.X, ground + 0.15f, transform.position.Z);
            ragdollBody.velocity = Vector3.Zero;
            // the body rests where it landed; the limbs settle on their joints
            ragdollBody.isKinematic = true;
            OnHitGround();
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!isAlive) OnHitGround();
    }

    private static Vector3 InsideUnitSphere()
    {
        for (var i = 0; i < 16; i++)
        {
            var p = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1) return p;
        }
        return Vector3.Zero;
    }
}
