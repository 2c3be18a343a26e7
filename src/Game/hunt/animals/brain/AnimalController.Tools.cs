using Fernwick.Game.Foundation;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Platform.Pathfinding;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>The developer's handles on one animal: inspector actions, the senses view switches, the map marker colours.</summary>
public sealed partial class AnimalController
{

    // senses view switches, read by the senses overlay
    public bool debugSenses = true, debugSensesLos = true, debugSensesHearing = true, debugSensesDistress = true, debugSensesFlee = true;
    public bool debugSensesKeepUnselected;
    public bool debugScaleAntlersOnValidate;
    public float debugAntlersSizeRatio;
    public int debugAntlersId;

    // inspector action: a shot from a chosen direction into a chosen zone
    public Transform? shotVector;
    public int shotCollIndex;


    /// <summary>The inspector's "Die".</summary>
    public void DieFromButton() => Die();

    /// <summary>The inspector's "Get shot from vector": a killing body hit along the chosen direction.</summary>
    public void GetShotButton()
    {
        var dir = shotVector != null ? shotVector.forward : transform.forward;
        var hit = new ShotAnimalHitInfo { animalGuid = myGuid, shootColliderIndex = shotCollIndex, shootDirection = dir, damageToAnimal = catalogMaxHealth * 3, soakMult = 1 };
        AnimalKillInfo? ignored = null;
        WasShot(hit, null, true, ref ignored);
    }

    public int GetOrganIndex(AnimalOrgan organ) => Array.IndexOf(organs, organ);

    /// <summary>Recolours both developer map markers: green-yellow, or blue-violet for an animal another player runs.</summary>
    public void UpdateDebugMapMarkerColors(bool useDifferentColors)
    {
        if (debugBigMapMarker == null || debugMiniMapMarker == null) return;
        var room = IAnimalRoom.Current;
        var other = useDifferentColors && room?.InRoom == true && !room.IsLocalOwner(this);
        var c = Hsv(other ? GameRandom.Range(0.65f, 0.85f) : GameRandom.Range(0.15f, 0.35f), GameRandom.Range(0.5f, 1f), GameRandom.Range(0.7f, 1f));
        debugBigMapMarker.UpdateColor(c);
        debugMiniMapMarker.UpdateColor(c);
    }

    private static Color Hsv(float h, float s, float v)
    {
        var i = (int)MathF.Floor(h * 6) % 6;
        var f = h * 6 - MathF.Floor(h * 6);
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        return i switch
        {
            0 => new Color(v, t, p), 1 => new Color(q, v, p), 2 => new Color(p, v, t),
            3 => new Color(p, q, v), 4 => new Color(t, p, v), _ => new Color(v, p, q),
        };
    }

    /// <summary>Poses the skeleton bone by bone (the claim preview and trophies use the death pose).</summary>
    public void ApplySkeletonPose(List<BoneTransformInfo> boneInfos)
    {
        for (var i = 0; i < skeletonBones.Length && i < boneInfos.Count; i++)
            if (skeletonBones[i] != null) boneInfos[i].ApplyToBone(skeletonBones[i]);
    }

    public List<BoneTransformInfo> CachedBoneTransformInfos => cachedBoneTransformInfos;


    /// <summary>The guided hunt's target wears the rare coat.</summary>
    public void ToggleGuidedHuntTargetState(bool on)
    {
        isGuidedHuntTarget = on;
        ToggleRareSkin(on);
    }

    /// <summary>
    /// The rare coat on or off. Our bodies are painted in vertex colours rather than textured, so the rare coat is
    /// a darker (melanistic) tint over the same colours, on the body and the x-ray meshes alike.
    /// </summary>
    public void ToggleRareSkin(bool on)
    {
        coatTint = on ? RareCoatTint : Color.white;
        ApplyCoat();
    }

    public static readonly Color RareCoatTint = new(0.36f, 0.33f, 0.31f, 1);

    /// <summary>The coat tint the body wears: white for the regular coat.</summary>
    public Color coatTint = Color.white;

    private void ApplyCoat()
    {
        propBlock ??= new MaterialPropertyBlock();
        foreach (var r in renderers.Concat(xrayRenderers))
        {
            if (r == null) continue;
            if (coatTint == Color.white)
            {
                r.SetPropertyBlock(null);
                continue;
            }
            r.GetPropertyBlock(propBlock);
            var c = r.material?.color ?? materialColor;
            propBlock.SetColor("_Color", new Color(c.r * coatTint.r, c.g * coatTint.g, c.b * coatTint.b, c.a));
            r.SetPropertyBlock(propBlock);
        }
    }

    /// <summary>
    /// The remote catalog's behaviour for the species at the individual's level, over the tuning asset's numbers:
    /// speeds, turning, idle and wander times and distances, flight and migration, the fears' decay, the warned
    /// threshold and time. The senses' skills are left alone: the awareness tick reads the catalog's fresh.
    /// </summary>
    public void ApplyCatalogLevelBehavior()
    {
        if (info == null || IAnimalTuningSource.Current is not { } remote || !remote.TryGetLevelMovement(info.CatalogGuid, customConfig.level, out var m)) return;
        // a figure the catalog row leaves out (0) keeps the asset's, so a short row cannot stop an animal in its tracks
        static void Take(ref float field, float remote)
        {
            if (remote > 0) field = remote;
        }
        Take(ref locomotion.walkSpeed, m.walkSpeed);
        Take(ref locomotion.runSpeed, m.runSpeed);
        Take(ref locomotion.rotationSpeed, m.rotationSpeed);
        Take(ref paths.nextWaypointThreshold, m.nextWaypointThreshold);
        Take(ref paths.minIdleTime, m.minIdleTime);
        Take(ref paths.maxIdleTime, m.maxIdleTime);
        Take(ref paths.minWanderDist, m.minWanderDist);
        Take(ref paths.maxWanderDist, m.maxWanderDist);
        Take(ref flight.minFleeDist, m.minFleeDist);
        Take(ref flight.maxFleeDist, m.maxFleeDist);
        Take(ref paths.minMigratingDist, m.minMigratingDist);
        Take(ref paths.maxMigratingDist, m.maxMigratingDist);
        Take(ref paths.minMigratingDelay, m.minMigratingDelay);
        Take(ref paths.maxMigratingDelay, m.maxMigratingDelay);
        Take(ref sightFearDecreaseRate, m.sightFearDecreaseRate);
        Take(ref hearingFearDecreaseRate, m.hearingFearDecreaseRate);
        Take(ref scentFearDecreaseRate, m.scentFearDecreaseRate);
        Take(ref warnedStateFearThreshold, m.warnedStateFearThreshold);
        Take(ref warnedStateTime, m.warnedStateTime);
        Take(ref sounds.makingScaredSoundFearThreshold, m.makingScaredSoundFearThreshold);
    }

    /// <summary>The inspector's "Select shoot colliders": an editor selection, nothing while the game runs.</summary>
    public void SelectShootColliders() { }

    /// <summary>The inspector's "Destroy all colliders": every collider below the body goes.</summary>
    public void DestroyAllColliders()
    {
        foreach (var c in gameObject.GetComponentsInChildren<Collider>(true)) Destroy(c);
    }

    /// <summary>The inspector's developer actions, by the labels the animal tools list them under.</summary>
    public static readonly IReadOnlyList<string> DeveloperActionLabels =
    [
        "Find shoot colliders", "Select shoot colliders", "Destroy all colliders", "Test apply random custom config", "Test get size",
        "Display rareness points", "Test kill and add to inventory", "Test random dest",
    ];

    /// <summary>Runs a developer action by its label; false for a label it does not know.</summary>
    public bool RunDeveloperAction(string label)
    {
        switch (label)
        {
            case "Find shoot colliders": FindShootingColliders(); return true;
            case "Select shoot colliders": SelectShootColliders(); return true;
            case "Destroy all colliders": DestroyAllColliders(); return true;
            case "Test apply random custom config":
                if (info == null) return false;
                var config = info.GenerateRandomCustomConfig();
                customConfig = config;
                ApplyCustomConfig(config);
                return true;
            case "Test get size":
                var samples = Enumerable.Range(0, 1000).Select(_ => GameRandom.value).OrderBy(v => v).ToList();
                SentryLogger.Info("AnimalController", "size samples " + string.Join(", ", samples.Select(v => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture))));
                return true;
            case "Display rareness points":
                SentryLogger.Info("AnimalController", gameObject.name + " rareness points: " + Claim.IClaimServices.Current.Rareness(customConfig, info).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
                return true;
            case "Test kill and add to inventory":
                Die();
                Claim.IClaimServices.Current.CollectAnimal(this, 0);
                return true;
            case "Test random dest":
                var angle = GameRandom.Range(0f, MathF.PI * 2);
                var distance = GameRandom.Range(5f, 49f);
                paths.RequestPath(transform.position + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * distance);
                return true;
            default:
                return false;
        }
    }

    internal static float NextTrailMarkDelay()
    {
        var (min, max) = IAnimalHuntContext.Current.TrailMarkAppearDelay;
        return GameRandom.Range(min, MathF.Max(min, max));
    }
}
