using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// Whether the eye reaches an animal's body, for its floating panel: a ray to its head or to its chest meets nothing
/// on the way but animals (as the hunter's own view ray passes them by). The land's rise, a trunk or a rock between
/// hides the body, and the panel with it: a panel hung over grass with no animal drawn under it reads as an animal
/// that is not there. A far broadleaf tree, drawn as its crown alone, hides nothing under it.
/// </summary>
public sealed class PanelSightLines
{
    /// <summary>What hides a body: what stops the hunter's view, animals aside.</summary>
    public int mask = AnimalSight.HunterViewStops & ~(1 << AnimalSight.AnimalLayer);

    /// <summary>The eye reaches the animal's head or its chest (a bird's body); an animal without either is taken as seen.</summary>
    public bool Reaches(Vector3 eye, IAnimal animal)
    {
        Collider? head = null, body = null;
        var biggest = 0f;
        foreach (var z in animal.ShootTargetColliders)
        {
            if (z?.myCollider is not { } c || !c.enabled || !c.gameObject.activeInHierarchy) continue;
            if (z.head) head ??= c;
            var size = c.bounds.size;
            if (size.X * size.Y * size.Z is var volume && volume > biggest)
            {
                biggest = volume;
                body = c;
            }
        }
        // a land animal's chest is the point the hunter's own view ray goes for
        Vector3? chest = animal.AnimalControllerComponent?.myVisiblityRaycastTarget is { } t ? t.position : body?.bounds.center;
        if (head == null && chest == null) return true;
        var land = Terrain.activeTerrain;
        return head != null && Clear(eye, head.bounds.center, land) || chest is { } at && Clear(eye, at, land);
    }

    /// <summary>Far trees looked past in a row before the ray counts as lost in a far wood.</summary>
    private const int FarTreesLookedPast = 4;

    private bool Clear(Vector3 eye, Vector3 point, Terrain? land)
    {
        var to = point - eye;
        var distance = to.Length();
        if (distance < 1e-3f) return true;
        var along = to / distance;
        // scenery stops the eye where it is drawn: whole near; far off in its simple shape, which under a broadleaf's
        // crown (and for a dead tree, everywhere) leaves the view open, so the ray goes on past the trunk it met
        var from = eye;
        var left = distance;
        for (var i = 0; i <= FarTreesLookedPast; i++)
        {
            if (!Physics.Raycast(from, along, out var hit, left, mask, QueryTriggerInteraction.Ignore)) return true;
            if (hit.collider?.GetComponent<ProceduralProp>() is not { farShapeOpenBelow: > 0 } prop) return false;
            var foot = prop.transform.position;
            if (TerrainRenderer.DrawnWhole(foot, eye, land) || hit.point.Y - foot.Y >= prop.farShapeOpenBelow * prop.transform.lossyScale.Y) return false;
            var past = hit.distance + TrunkDepth;
            from += along * past;
            left -= past;
            if (left <= 0) return true;
        }
        return false;
    }

    /// <summary>Farther than any trunk is thick: a ray that starts this far past where it met one is out of it.</summary>
    private const float TrunkDepth = 2;
}
