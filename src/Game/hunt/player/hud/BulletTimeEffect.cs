namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>A bullet-time camera effect: its stages in order and when the time scale resets and the effect ends.</summary>
public sealed class BulletTimeEffect
{
    public string name = "";
    public List<BulletTimeStage>? stages = new();
    public float timeScaleResetTime;
    public float endAfterResetTime;
}
