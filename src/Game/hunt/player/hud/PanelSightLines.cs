using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// Whether the eye reaches an animal's body, for its floating panel: a ray to its head or to its chest meets nothing
/// on the way but animals (as the hunter's own view ray passes them by). The land's rise, a trunk or a rock between
/// hides the body, and the panel with it: a panel hung over grass with no animal drawn under it reads as an animal
/// that is not there. Far scenery is drawn covering what its collider stops, so the ray judges it as the eye sees it.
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
        return head != null && Clear(eye, head.bounds.center) || chest is { } at && Clear(eye, at);
    }

    private bool Clear(Vector3 eye, Vector3 point)
    {
        var to = point - eye;
        var distance = to.Length();
        if (distance < 1e-3f) return true;
        return !Physics.Raycast(eye, to / distance, distance, mask, QueryTriggerInteraction.Ignore);
    }
}
