/*
 * Supplies breath-hold defaults that RemoteHoldBreathTuning repeats as its fallbacks (0.5, 2 and
 * 4); change both together.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwPlayerTuningConfig
{
    public float qualityLowRamThreshold = 4608;
    public float qualityMediumRamThreshold = 6144;
    public float holdBreathTimeScale = 0.5f;
    public float holdBreathTimeScaleInSpeed = 2;
    public float holdBreathTimeScaleOutSpeed = 4;
}
