/*
 * Builds two documents for the lab's ad page: an inventory saying how each placement is treated,
 * and a policy saying which placements may show ads, with which unit and limits. Both are keyed by
 * the same constants, so a placement added to one needs its entry in the other. Inventory and
 * Policy create new objects on each call, and the two Json methods turn those into text using the
 * options PolicyEnvelope defines.
 */
using System.Text.Json;
using VNT.SDK.Economy.Monetization;

namespace VNT.SDK.Economy.Lab;

/// <summary>
/// The lab's ad placements and remote policy, written in code: the placements a hunting game raises (the end of a
/// hunt, the return to the menu, a rewarded offer in the shop, the purchase screen that never shows one) and a
/// policy under which a seasoned player sees ads there.
/// </summary>
public static class LabAdPolicy
{
    public const string HuntEnd = "hunt_end";
    public const string MenuReturn = "menu_return";
    public const string ShopRewarded = "shop_rewarded";
    /// <summary>
    /// Policy lists this key as eligible and gives it an ad unit, so the refusal rests on
    /// denyAlways in Inventory alone.
    /// </summary>
    public const string PurchaseFunnel = "purchase_funnel";

    public static PlacementInventory Inventory() => new()
    {
        placements =
        [
            new PlacementInventoryEntry { key = HuntEnd, subjectToCooldown = true, subjectToPlayAxis = true, naturalStop = true },
            new PlacementInventoryEntry { key = MenuReturn, subjectToCooldown = true, throttled = true },
            new PlacementInventoryEntry { key = ShopRewarded, subjectToWarmup = false },
            new PlacementInventoryEntry { key = PurchaseFunnel, denyAlways = true },
        ],
    };

    public static string InventoryJson() => JsonSerializer.Serialize(Inventory(), PolicyEnvelope.JsonOptions);

    /// <summary>
    /// Looser than BundledPolicy so that ads appear quickly: one session and one completed play
    /// open the gate, against 3 sessions, 5 plays and 24 hours there.
    /// </summary>
    public static PolicyEnvelope Policy() => new()
    {
        PolicyVersion = "fernwick-lab-1",
        Slots = new SlotsConfig { Interstitial = new SlotConfig { Enabled = true }, Rewarded = new SlotConfig { Enabled = true } },
        NewUserGate = new NewUserGateConfig { MinSessionCount = 1, MinPlaysCompleted = 1, MinHoursSinceInstall = 0 },
        SessionDepthPacing = new SessionDepthPacingConfig { Enabled = false, WarmupSeconds = 0 },
        FrequencyCaps = new FrequencyCapsConfig { MinSecondsBetweenInterstitials = 60, MinPlaysBetweenInterstitials = 1 },
        PayerSuppression = new PayerSuppressionConfig { Mode = "deterministic", SubscriberPct = 100, PurchaserPct = 50, NonPayerPct = 0 },
        Placements = new Dictionary<string, PlacementPolicyConfig?>
        {
            [HuntEnd] = new() { Eligible = true, AdUnitKey = "fw-interstitial", MaxAdSeconds = 30, NaturalStop = true },
            [MenuReturn] = new() { Eligible = true, AdUnitKey = "fw-interstitial", ShowRatio = 0.5, MaxAdSeconds = 15 },
            [ShopRewarded] = new() { Eligible = true, AdUnitKey = "fw-rewarded", MaxAdSeconds = 60 },
            [PurchaseFunnel] = new() { Eligible = true, AdUnitKey = "fw-interstitial" },
        },
        RestrictedAdsUnitOverrides = new Dictionary<string, string?> { [HuntEnd] = "fw-interstitial-np", [ShopRewarded] = "fw-rewarded-np" },
        Rewarded = new RewardedConfig { ResetsInterstitialCooldown = true, BlockSecondsAfterRewarded = JsonSerializer.SerializeToElement(120) },
    };

    /// <summary>
    /// Null members are left out of the text instead of being written as null. The shared options
    /// are copied first, because JsonSerializerOptions can't be changed once used and other callers
    /// rely on them.
    /// </summary>
    public static string PolicyJson() => JsonSerializer.Serialize(Policy(), new JsonSerializerOptions(PolicyEnvelope.JsonOptions) { DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull });
}
