using System.Numerics;
using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>One stage of a bullet-time camera effect, as the camera kit describes it.</summary>
public sealed class BulletTimeStage
{
    public string name = "";
    public bool enabled = true;
    public BulletTimeStagePosition positionType;
    /// <summary>How far along the bullet's path the camera sits, 0..1, for <see cref="BulletTimeStagePosition.AlongBulletPath"/>.</summary>
    public float pathPercentage;
    public bool lookAtBullet = true;
    public bool continueFromPreviousPosition, continueFromPreviousTimeScale;
    public bool timeScaleFollowsHitDistance;
    public float startTimeScale = 1, endTimeScale = 1;
    public Vector3 startPosition, endPosition;
    public bool interpolatePosition;
    public float positionDuration;
    public FloatCurve positionCurve = new((0, 0), (1, 1));
    public float startLookSpeed, endLookSpeed;
    public Vector3 lookAtOffset;
    public bool playAudio = true;
    public BulletTimeStageTrigger nextStageTrigger;
    public float nextStageDuration;
}
