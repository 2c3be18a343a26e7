/*
 * Tells apart the two ad slots an AdContext can name.
 */
namespace VNT.SDK.Economy.Monetization;

public enum AdSlot
{
    Interstitial = 0,
    Rewarded = 1,
}
