using Fernwick.Engine;
using System.Numerics;

namespace Fernwick.Game.Hunt.Player.Gun;

public sealed partial class Weapon
{
    /// <summary>The hammer falls back at this rate per second once released.</summary>
    public const float HammerReleaseRate = 15;

    public List<WeaponInteractivePart> interactiveParts = new();
    public WeaponInteractivePart? hammerPart;
    /// <summary>The hammer is falling back to rest.</summary>
    public bool doReleasingHammer;

    /// <summary>
    /// Moves a part to <paramref name="t"/> (0 rest, 1 moved) with the parts that depend on it. A part that cocks the
    /// hammer pulls an uncocked hammer along and cocks it at the end; one that trips it lets a cocked hammer fall.
    /// </summary>
    public void LerpInteractionPart(WeaponInteractivePart part, float t)
    {
        // called every frame while a part moves: one set, emptied per call (posing a part never starts another call)
        var visited = LerpVisited;
        visited.Clear();
        LerpInteractionPart(part, t, visited);
        visited.Clear();
    }

    // this run's state, one record per world (see EngineWorld)
    private sealed class PerWorld
    {
        public HashSet<WeaponInteractivePart> LerpVisited = new();
    }

    private static readonly WorldLocal<PerWorld> PerWorldSlot = new(() => new PerWorld());
    private static PerWorld PW => PerWorldSlot.Value;

    private static HashSet<WeaponInteractivePart> LerpVisited => PW.LerpVisited;

    private void LerpInteractionPart(WeaponInteractivePart part, float t, HashSet<WeaponInteractivePart> visited)
    {
        // parts linked in a loop would move each other for ever: each moves once per call
        if (!visited.Add(part)) return;
        var c = Math.Clamp(t, 0, 1);
        Pose(part, c);
        foreach (var i in part.dependentParts)
            if (i >= 0 && i < interactiveParts.Count) LerpInteractionPart(interactiveParts[i], t, visited);
        var hammer = hammerPart;
        if (hammer?.bone == null || ReferenceEquals(hammer, part)) return;
        if (part.affectHammer && !hammer.hammerCocked)
        {
            Pose(hammer, c);
            if (c >= 1) hammer.hammerCocked = true;
        }
        if (part.forceReleaseHammer && c >= 1 && hammer.hammerCocked)
        {
            hammer.hammerCocked = false;
            doReleasingHammer = true;
        }
    }

    private static void Pose(WeaponInteractivePart part, float t)
    {
        part.lerpT = t;
        if (part.bone == null || part.startBonePos == null || part.endBonePos == null) return;
        var parent = part.bone.parent;
        if (ReferenceEquals(part.startBonePos.parent, parent) && ReferenceEquals(part.endBonePos.parent, parent))
        {
            // poses beside the bone: the same blend in its parent's space, exact at rest however the gun is placed
            part.bone.localPosition = Vector3.Lerp(part.startBonePos.localPosition, part.endBonePos.localPosition, t);
            part.bone.localRotation = Quaternion.Slerp(part.startBonePos.localRotation, part.endBonePos.localRotation, t);
            return;
        }
        part.bone.position = Vector3.Lerp(part.startBonePos.position, part.endBonePos.position, t);
        part.bone.rotation = Quaternion.Slerp(part.startBonePos.rotation, part.endBonePos.rotation, t);
    }

    private void StepHammerRelease(float dt)
    {
        if (!doReleasingHammer) return;
        if (hammerPart?.bone == null)
        {
            doReleasingHammer = false;
            return;
        }
        var t = MathF.Max(0, hammerPart.lerpT - HammerReleaseRate * dt);
        Pose(hammerPart, t);
        if (t <= 0) doReleasingHammer = false;
    }

    public void RecoverAllInteractionParts()
    {
        foreach (var p in interactiveParts) Pose(p, 0);
        if (hammerPart != null)
        {
            Pose(hammerPart, 0);
            hammerPart.hammerCocked = false;
        }
        doReleasingHammer = false;
    }
}
