/*
 * Gives the two ad slot kinds fixed numbers, 0 and 1.
 */
namespace VNT.SDK.Monetization;

public enum AdSlot
{
    Interstitial = 0,
    Rewarded = 1,
}
