using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The duck hunt's side of its time targets (the duck hunt registers itself); without it a hit only removes the target.</summary>
public interface IDuckHuntTimeTargets
{
    void TimeTargetHit(DuckHuntTimeTarget target);

    static IDuckHuntTimeTargets? Current => GameServices.Current.Find<IDuckHuntTimeTargets>();
}
