namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>
/// The duck hunt's side of its time targets (the duck hunt puts itself in the root's holder while its round runs);
/// without it a hit only removes the target.
/// </summary>
public interface IDuckHuntTimeTargets
{
    void TimeTargetHit(DuckHuntTimeTarget target);
}
