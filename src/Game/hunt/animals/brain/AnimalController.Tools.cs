using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Platform.Pathfinding;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>The developer's handles on one animal: inspector actions, the senses view switches, the map marker colours.</summary>
public sealed partial class AnimalController
{
    public const float RushPassMargin = 1.5f;
    public const float WheelFacingTolerance = 25;
    public const float OverrunDistanceScale = 1.2f;
    public const string AttackTrigger = "Attack";
    public static readonly int AttackTriggerHash = Animator.StringToHash(AttackTrigger);

    // senses view switches, read by the senses overlay
    public bool debugSenses = true, debugSensesLos = true, debugSensesHearing = true, debugSensesDistress = true, debugSensesFlee = true;
    public bool debugSensesKeepUnselected;
    public bool debugScaleAntlersOnValidate;
    public float debugAntlersSizeRatio;
    public int debugAntlersId;

    // inspector action: a shot from a chosen direction into a chosen zone
    public Transform? shotVector;
    public int shotCollIndex;

    public float ZombieBodyScale => MathF.Max(transform.localScale.X, 0.01f);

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

    /// <summary>An unused path answer that places the body part-way along the path and follows it from its start.</summary>
    public void OnPathCompleteAppearAtRatio(PathResult p, float appearAtRatio)
    {
        if (p.Error || p.VectorPath.Count == 0)
        {
            Log.Warning($"{gameObject.name}: path calc failed (appear at ratio). {p.ErrorLog}");
            return;
        }
        path = p;
        var points = p.VectorPath;
        // never past the last point, and a one-point path has nothing to face
        var i = Math.Clamp((int)(points.Count * appearAtRatio), 0, points.Count - 1);
        transform.position = points[i];
        if (i + 1 < points.Count && (points[i + 1] - points[i]).LengthSquared() > 1e-6f)
            transform.rotation = MathUtil.LookRotation(points[i + 1] - points[i], Vector3.UnitY);
        currentWaypoint = 0;
    }

    public void ToggleGuidedHuntTargetState(bool on) => isGuidedHuntTarget = on;

    private static float NextTrailMarkDelay()
    {
        var (min, max) = IAnimalHuntContext.Current.TrailMarkAppearDelay;
        return GameRandom.Range(min, MathF.Max(min, max));
    }
}
