/*
 * Takes a bird from its first hit to its rest on the ground and readies the body to fly again. A
 * shot lowers the health in WasShot; at zero the death either waits for the kill camera, which
 * ends it through CompleteSlomoKillFromHitInfo, or goes straight to FinalizeLocalPlayerKill. That
 * calls Die, which turns the body into a ragdoll, and then books the local player's kill.
 * FixedUpdate tumbles the dead body until groundWasHit is set, and DisableRagdoll undoes the fall.
 * Most of the state lives on the BirdController; only the ragdoll parts and their rig are held
 * here, and ReadRagdollBonesInfo must fill the parts before PrepareRagdoll reserves room by their
 * count.
 */
using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Ragdoll;
using Fernwick.Game.Hunt.Companion;
using static Fernwick.Game.Hunt.Animals.Birds.BirdController;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>A bird's shots, kills and death: its wounds, its kill record, its fall and its ragdoll.</summary>
internal sealed class BirdKillAndFall
{
    /// <summary>
    /// Not readonly, because CopyFor points the clone at another bird.
    /// </summary>
    private BirdController bird;

    // what the kill needs of the game, filled from the root when the bird is made
    [FromRoot] private IAnimalShotRules? shotRules = null;
    [FromRoot] private IBirdHarvestRules? harvestRules = null;
    [FromRoot] private IHuntProfile profile = null!;
    [FromRoot] private IWeaponRentalSession rentals = null!;
    [FromRoot] private IAnimalHitRules hitRules = null!;

    internal BirdKillAndFall(BirdController bird)
    {
        this.bird = bird;
        RootServices.Fill(this);
    }

    /// <summary>The part of a copied bird: the same values, answering to the copy.</summary>
    internal BirdKillAndFall CopyFor(BirdController copy)
    {
        // The clone is shallow: the services filled from the root carry over without another Fill,
        // and other reference fields point at the source's objects until they are assigned anew.
        var part = (BirdKillAndFall)MemberwiseClone();
        part.bird = copy;
        return part;
    }

    public void WasShot(ShotAnimalHitInfo hitInfo, object? shooterHub, bool byLocalPlayer, ref AnimalKillInfo? killInfoOutput)
    {
        killInfoOutput = null;
        if (!bird.isAlive) return;
        // A hit from an unknown weapon is dropped before it leaves a mark on the bird; without
        // shot rules, no weapon is refused.
        if (shotRules is { } rules && !rules.IsKnownWeapon(hitInfo.weaponInfoName)) return;
        bird.lastShooterHub = shooterHub;
        // Recorded before the health test, so that a killing shot is the last entry when
        // FinalizeLocalPlayerKill picks the weapon to price.
        bird.hitInfos.Add(hitInfo);
        bird.isSpotted = false;
        bird.isWoundedTagged = true;
        // With 28 health, a hit of 10 leaves 18 and the bird flies on; where every hit kills, the
        // same hit sets it to 0.
        bird.health -= hitInfo.damageToAnimal;
        if (EveryHitKills()) bird.health = 0;
        if (bird.health > 0) return;
        // A deferred bird stays alive with no health left and no kill record, until
        // CompleteSlomoKillFromHitInfo finishes it.
        if (ShouldDeferSlomoDeath(byLocalPlayer)) return;
        FinalizeLocalPlayerKill(byLocalPlayer, out killInfoOutput);
    }

    /// <summary>The helicopter hunt, stand-and-shoot, the tutorial and the one-shot developer switch kill with any hit.</summary>
    private bool EveryHitKills() =>
        GameState.gamePlayMode is GameplayMode.HeliHunt or GameplayMode.StandNShoot or GameplayMode.FTUE || hitRules.EveryHitKills || Devtools.DevCheats.OneShotKill;

    public void SetSlomoFrozen(bool frozen)
    {
        // Both branches test the current state, so a repeated freeze can't store the frozen speed
        // of 0 as the speed to restore.
        if (frozen && !bird.slomoFrozen)
        {
            bird.slomoFrozen = true;
            bird.slomoFrozenPosition = bird.transform.position;
            bird.slomoFrozenRotation = bird.transform.rotation;
            bird.slomoFrozenAnimatorSpeed = bird.animator?.speed ?? 1;
            if (bird.animator != null) bird.animator.speed = 0;
        }
        else if (!frozen && bird.slomoFrozen)
        {
            bird.slomoFrozen = false;
            if (bird.isAlive && bird.animator != null) bird.animator.speed = bird.slomoFrozenAnimatorSpeed;
        }
    }

    /// <summary>
    /// Without a hunter or a kill camera the answer is false, and the bird dies at once.
    /// </summary>
    public bool ShouldDeferSlomoDeath(bool byLocalPlayer) =>
        byLocalPlayer && bird.Hunter != null && bird.KillCamera is { } cam && cam.IsSlomoDeathDeferred(bird.myGuid);

    public void CompleteSlomoKillFromHitInfo(ShotAnimalHitInfo? fallbackHitInfo, out AnimalKillInfo? killInfoOutput)
    {
        killInfoOutput = null;
        if (!bird.isAlive) return;
        // The fallback hit is added only when no recorded hit has the same animal and collider, so
        // a shot already taken in by WasShot isn't listed twice.
        if (fallbackHitInfo != null && !bird.hitInfos.Exists(h => h.animalGuid == fallbackHitInfo.animalGuid && h.shootColliderIndex == fallbackHitInfo.shootColliderIndex))
            bird.hitInfos.Add(fallbackHitInfo);
        // Must come before the kill: the animator's speed is restored only while the bird is
        // alive.
        SetSlomoFrozen(false);
        FinalizeLocalPlayerKill(true, out killInfoOutput);
    }

    /// <summary>
    /// Has no alive test of its own, so callers check isAlive first; a second call would book the
    /// earnings again. A kill by someone else still drops the bird but gives no record.
    /// </summary>
    public void FinalizeLocalPlayerKill(bool byLocalPlayer, out AnimalKillInfo? killInfoOutput)
    {
        killInfoOutput = null;
        Die();
        if (!byLocalPlayer) return;
        bird.diedFromLocalPlayer = true;
        var mode = GameState.gamePlayMode;
        // The helicopter hunt prices its birds as pests and never as hardcore, so the two flags
        // are not true together.
        var hardcore = SaveManager.HardcoreMode && mode != GameplayMode.HeliHunt;
        var pest = mode == GameplayMode.HeliHunt;
        var last = bird.hitInfos.Count > 0 ? bird.hitInfos[^1] : null;
        var weapon = last?.weaponInfoName ?? "";
        // Without harvest rules a bird with a base price of 40 sells for 40, with multipliers of 1
        // and no tier change; one without info sells for 0.
        var breakdown = harvestRules?.ComputeSellBreakdown(bird.customConfig, bird.info, hardcore, pest, weapon, last?.weaponStage ?? 0)
                        ?? BirdSellBreakdown.Plain(bird.info?.basePrice ?? 0);
        var hunter = bird.Hunter;
        var record = new AnimalKillInfo(bird.info, weapon, false, bird, hunter?.Position is { } hp ? Vector3.Distance(bird.transform.position, hp) : 0,
            hunter?.Crouching ?? false, hardcore, breakdown.finalPrice, profile.PlayerName, bird.hitInfos, false)
        {
            harvestFitTierDelta = breakdown.tierDelta,
            harvestFitMismatchKind = breakdown.mismatchKind,
            harvestFitMultiplier = breakdown.harvestMultiplier,
            variantRewardMultApplied = breakdown.variantRewardMult,
            harvestBasePrice = breakdown.basePrice,
            harvestPriceAfterEquipment = breakdown.priceAfterEquipment,
        };
        rentals.RecordHarvestEarnings(breakdown.finalPrice);
        // The earnings are booked and the record is on the bird before the registry hears of the
        // kill.
        bird.killInfo = record;
        killInfoOutput = record;
        IAnimalRegistry.ForKill.AnimalKilled(record, true);
    }

    public void Die()
    {
        // The bones are cached first, while they still hold the pose of the flight.
        CaptureSkeleton();
        bird.isAlive = false;
        TurnToRagdoll();
    }

    private void CaptureSkeleton()
    {
        bird.cachedBoneTransformInfos.Clear();
        bird.cachedBoneTransformInfos.AddRange(BoneTransformInfo.Capture(bird.skeletonBones));
    }

    public void OnHitGround() => bird.groundWasHit = true;

    public void MakeVisible() => bird.SetMaterials(bird.opaqueMaterial);

    public void DisableShootColliders()
    {
        foreach (var z in bird.shootTargetColliders)
            if (z?.myCollider != null) z.myCollider.gameObject.SetActive(false);
    }

    /// <summary>The jointed parts of the body that fall once the bird is dead: the body itself first, then head and wings.</summary>
    public RagdollBone[] ragdollBones = Array.Empty<RagdollBone>();
    public PhysicMaterial? animalRagdollCollidersPhysicMaterial;
    /// <summary>
    /// Stays false for a body without parts, even while it falls whole.
    /// </summary>
    public bool IsRagdoll { get; private set; }
    /// <summary>The head and wings fall under the bird's body, as they hang in flight.</summary>
    private readonly RagdollRig ragdollRig = new();

    public void TurnToRagdoll()
    {
        if (IsRagdoll) return;
        // Taken before the animator stops and the rig takes over, for the loop at the end to put
        // back.
        var pose = BoneTransformInfo.Capture(bird.skeletonBones);
        if (bird.animator != null) bird.animator.enabled = false;
        if (bird.shootCollidersParent != null) bird.shootCollidersParent.SetActive(false);
        // The fall starts with the flight's speed: at a flySpeed of 14 the parts set off forward
        // at 14.
        ragdollRig.TurnOn(ragdollBones, animalRagdollCollidersPhysicMaterial, bird.transform.forward * bird.flySpeed, moving: bird.transform);
        bird.ragdollBody = ragdollBones.FirstOrDefault(b => b.bone == bird.transform)?.spawnedRb ?? bird.ragdollBody;
        IsRagdoll = ragdollBones.Length > 0;
        if (ragdollBones.Length == 0 && bird.ragdollBody != null)
        {
            // a body without parts falls whole
            bird.ragdollBody.isKinematic = false;
            bird.ragdollBody.useGravity = true;
            bird.ragdollBody.detectCollisions = true;
            bird.ragdollBody.velocity = bird.transform.forward * bird.flySpeed;
        }
        // Only bones directly under the bird get their earlier pose back; deeper ones are left as
        // the rig set them.
        for (var i = 0; i < bird.skeletonBones.Length && i < pose.Count; i++)
            if (bird.skeletonBones[i] != null && bird.skeletonBones[i].parent == bird.transform) pose[i].ApplyToBone(bird.skeletonBones[i]);
    }

    /// <summary>The rig's room for the bird's bones, made with the body.</summary>
    public void PrepareRagdoll() => ragdollRig.Reserve(ragdollBones.Length);

    public void DisableRagdoll()
    {
        if (bird.animator != null) bird.animator.enabled = true;
        if (bird.shootCollidersParent != null) bird.shootCollidersParent.SetActive(true);
        ragdollRig.TurnOff(ragdollBones);
        IsRagdoll = false;
        // the flight moves the bird itself: its body rides kinematic until the next fall
        bird.ragdollBody = bird.gameObject.GetComponent<Rigidbody>() ?? bird.gameObject.AddComponent<Rigidbody>();
        // the fall's body rested with the other parts: the flight's rides awake
        bird.ragdollBody.dormant = false;
        bird.ragdollBody.velocity = Vector3.Zero;
        bird.ragdollBody.isKinematic = true;
        bird.ragdollBody.useGravity = false;
    }

    public void ReadRagdollBonesInfo()
    {
        var list = new List<RagdollBone>();
        // Inactive children count too. The list replaces the old one, so this can run again; if
        // nothing is found, TurnToRagdoll lets the body fall whole.
        foreach (var rb in bird.gameObject.GetComponentsInChildren<Rigidbody>(true)) list.Add(new RagdollBone(rb.transform));
        foreach (var extra in bird.gameObject.GetComponentsInChildren<ExtraRagdollBone>(true)) list.Add(new RagdollBone(extra.transform));
        ragdollBones = list.ToArray();
    }

    public void RemoveParentConstraints()
    {
        foreach (var c in bird.gameObject.GetComponentsInChildren<ParentConstraint>(true))
        {
            // The first source becomes the real parent, with the world pose kept, so the part
            // still follows it once the constraint is gone. Without a source it keeps its parent.
            if (c.sourceCount > 0 && c.sources[0].sourceTransform is { } source) c.transform.SetParent(source, true);
            // Listed before the loop, so destroying a component doesn't disturb the search.
            foreach (var fix in c.gameObject.GetComponents<Behaviour>().Where(b => b.GetType().Name == "ParentConstraintScaleFix").ToList())
                EngineObject.DestroyImmediate(fix);
            EngineObject.DestroyImmediate(c);
        }
    }

    public void FixedUpdate()
    {
        if (bird.isAlive || bird.groundWasHit) return;
        // every part tumbles until the body touches the ground
        var tumbled = false;
        foreach (var b in ragdollBones)
            if (b.spawnedRb is { IsDestroyed: false, isKinematic: false } rb)
            {
                rb.AddForce(InsideUnitSphere() * bird.maxFallingRandomForce);
                tumbled = true;
            }
        // Pushes the whole body only when no part took a force in this step.
        if (!tumbled && bird.ragdollBody is { isKinematic: false } whole) whole.AddForce(InsideUnitSphere() * bird.maxFallingRandomForce);
        if (bird.ragdollBody == null || bird.ragdollBody.isKinematic) return;
        // the hunt's ground stops the fall even where the body has no collider contact yet
        var ground = BirdTerrain.Main != null ? BirdTerrain.Height(bird.transform.position) : float.NegativeInfinity;
        // With ground at 12, a body at 12.1 is lifted to 12.15 and stopped. Without a terrain the
        // ground is minus infinity, so only a collision can end the fall.
        if (bird.transform.position.Y <= ground + 0.15f)
        {
            bird.transform.position = new Vector3(bird.transform.position.X, ground + 0.15f, bird.transform.position.Z);
            bird.ragdollBody.velocity = Vector3.Zero;
            // the body rests where it landed; the limbs settle on their joints
            bird.ragdollBody.isKinematic = true;
            OnHitGround();
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        // Contacts in flight don't count. For a dead bird this ends the tumbling and the ground
        // test in FixedUpdate, but leaves the body to the physics.
        if (!bird.isAlive) OnHitGround();
    }

    private static Vector3 InsideUnitSphere()
    {
        // Draws points in a cube and keeps the first inside the sphere: (0.9, 0.9, 0) has a
        // squared length of 1.62 and is drawn again. About half pass, so 16 misses are very rare
        // and merely mean no push in that step.
        for (var i = 0; i < 16; i++)
        {
            var p = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1) return p;
        }
        return Vector3.Zero;
    }
}
