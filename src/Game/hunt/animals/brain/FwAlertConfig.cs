namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>The alert thresholds the animals read, as remote tuning sends them under "fw_alert_config"; the constructor values are the defaults.</summary>
[Serializable]
public sealed class FwAlertConfig
{
    public float curiousThreshold = 0.3f;
    public float alarmedThreshold = 0.5f;
    public float boltingThreshold = 0.7f;
    public float panickedThreshold = 0.85f;
    public float coverBreakThreshold = 0.85f;
    public float gunshotScare = 0.7f;
    public float gunshotAlert = 0.3f;
    public float distressWound = 0.4f;
    public float distressDeath = 0.6f;
    public float fleeWake = 0.25f;
    public float groupWarn = 0.2f;
    public float groupFlee = 0.5f;
    public float maxHearingRange = 150;
    public float terrainAtten = 0.15f;
    public float terrainBlockUp = 3;
    public float hearingDecay = 0.06f;
    public float minDist = 5;
    public float bornGraceSeconds = 2;
}
