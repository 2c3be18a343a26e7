namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>Where a bullet-time stage puts the camera.</summary>
public enum BulletTimeStagePosition
{
    OnBullet = 0,
    OnTarget = 1,
    AlongBulletPath = 2,
    OnShooter = 3,
}
