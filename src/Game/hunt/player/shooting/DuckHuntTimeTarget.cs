using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>A bonus-time target of the duck hunt: the first shot that hits it counts once, then it is gone.</summary>
// counted by its world: every pellet's hit asks whether one sits up the hit collider's chain, and outside a duck hunt none is alive
[CountedInWorld]
public sealed class DuckHuntTimeTarget : Behaviour
{
    public bool consumed;

    public void NotifyHit()
    {
        if (consumed) return;
        consumed = true;
        IDuckHuntTimeTargets.Current?.TimeTargetHit(this);
        Destroy(gameObject);
    }
}
