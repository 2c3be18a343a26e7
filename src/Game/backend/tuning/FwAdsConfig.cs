/*
 * Holds the gold amount for a rewarded video, 5 unless overwritten.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwAdsConfig
{
    public float rewardedVideoGoldAmount = 5;
}
