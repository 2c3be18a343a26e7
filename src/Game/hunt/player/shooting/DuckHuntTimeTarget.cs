using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>A bonus-time target of the duck hunt: the first shot that hits it counts once, then it is gone.</summary>
// counted by its world: every pellet's hit asks whether one sits up the hit collider's chain, and outside a duck hunt none is alive
[CountedInWorld]
public sealed class DuckHuntTimeTarget : Behaviour
{
    public bool consumed;
    // the duck hunt answers while its round runs, and may start after the target is made: asked at the hit
    [FromRoot] private SeamHolder<IDuckHuntTimeTargets>? duckHunt = null;

    public override void Awake() => RootServices.Fill(this);

    public void NotifyHit()
    {
        if (consumed) return;
        consumed = true;
        duckHunt?.Held?.TimeTargetHit(this);
        Destroy(gameObject);
    }
}
