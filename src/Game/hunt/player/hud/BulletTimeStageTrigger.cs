namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>What starts the next stage of a bullet-time effect.</summary>
public enum BulletTimeStageTrigger
{
    AfterDuration = 0,
    TargetHit = 1,
    BulletNearTarget = 2,
}
