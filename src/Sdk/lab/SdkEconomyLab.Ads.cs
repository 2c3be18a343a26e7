/*
 * Gives the lab its advert panel: buttons that ask for a decision, record an event or flip a
 * setting, and the drawing of the outcome. Presses go through Ask, Record or one of the toggles,
 * which act on Ads or Remote and leave their result in Status. DrawAds changes nothing; it reads
 * the manager's store and telemetry queue, the remote values and the decisions that Ask kept.
 */
using Fernwick.Engine;
using VNT.SDK.Controllers;
using VNT.SDK.Monetization;

namespace VNT.SDK.Lab;

public sealed partial class SdkEconomyLab
{
    /// <summary>
    /// The context is kept beside its decision because DrawAds prints the slot and placement key
    /// with the result.
    /// </summary>
    private readonly List<(AdContext Context, AdDecision Decision)> decisions = new();
    private bool consentRestricted = true;

    public MonetizationController? Ads { get; private set; }
    public LabRemoteConfig Remote { get; } = new();

    /// <summary>The decisions asked for, newest last.</summary>
    public IReadOnlyList<AdDecision> Decisions => decisions.Select(d => d.Decision).ToList();

    private void AdButtons()
    {
        buttons.Add(("Interstitial at hunt end", () => Ask(AdSlot.Interstitial, LabAdPolicy.HuntEnd)));
        buttons.Add(("Rewarded in the shop", () => Ask(AdSlot.Rewarded, LabAdPolicy.ShopRewarded)));
        buttons.Add(("Interstitial at checkout", () => Ask(AdSlot.Interstitial, LabAdPolicy.PurchaseFunnel)));
        buttons.Add(("Record a finished hunt", () => Record(() => Ads!.RecordPlayCompleted(won: true), "A finished hunt recorded")));
        buttons.Add(("Record interstitial shown", () => Record(Ads!.RecordInterstitialShown, "An interstitial shown recorded")));
        buttons.Add(("Record rewarded completed", () => Record(Ads!.RecordRewardedCompleted, "A rewarded ad completed recorded")));
        buttons.Add(("Record a menu load", () => Record(Ads!.RecordMainMenuLoad, "A main-menu load recorded")));
        buttons.Add(("Toggle restricted ads", ToggleConsent));
        buttons.Add(("Toggle remote interstitials", ToggleInterstitials));
    }

    private void Ask(AdSlot slot, string key)
    {
        var context = new AdContext(slot, key);
        var decision = Ads!.Evaluate(context);
        decisions.Add((context, decision));
        // One entry goes in per call, so removing one is enough to hold the limit: the 51st
        // decision pushes out the oldest.
        if (decisions.Count > 50) decisions.RemoveAt(0);
        Status = slot + " at " + key + ": " + (decision.ShowAd ? "show " + decision.AdUnitKey : "no ad") + " (" + decision.Reason + ")";
    }

    private void Record(Action record, string done)
    {
        if (Ads is not { IsInitialized: true })
        {
            Status = "Ad placement is not started";
            return;
        }
        record();
        Status = done;
    }

    private void ToggleConsent()
    {
        // Flipped before it is passed on: from the initial true, the first press sends
        // RestrictedAds = false and reports "off".
        consentRestricted = !consentRestricted;
        Ads!.SetConsent(new ConsentState { RestrictedAds = consentRestricted, ConsentVersion = "lab" });
        Status = "Restricted ads " + (consentRestricted ? "on" : "off");
    }

    private void ToggleInterstitials()
    {
        // Holds the state before the press, and a missing key counts as on. With no value stored,
        // off is false, so "false" is written and the status says "off"; the next press finds
        // "false" and writes "true".
        var off = Remote.Values.TryGetValue(MonetizationManager.InterstitialSwitchKey, out var v) && v == "false";
        Remote.Values[MonetizationManager.InterstitialSwitchKey] = off ? "true" : "false";
        Status = "Remote interstitials " + (off ? "on" : "off");
    }

    private void DrawAds(Action<string, float, Color> line, Color dim)
    {
        var manager = Ads?.Manager;
        line("Ad placement", 26, new Color(0.6f, 0.85f, 0.6f));
        // Covers both a missing controller and one that has no manager yet; the store and
        // telemetry below need the manager.
        if (manager == null)
        {
            line("  not started", 18, dim);
            return;
        }
        var s = manager.Store.Current;
        line("  payer tier " + s.PayerTier + ", sessions " + s.LifetimeSessionCount + ", plays " + s.LifetimePlaysCompleted + " (" + s.PlaysSinceLastInterstitial + " since the last interstitial)", 18, Color.white);
        line("  last interstitial " + (s.LastInterstitialShownAtUtc?.ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) ?? "never") +
             ", last rewarded " + (s.LastRewardedCompletedAtUtc?.ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) ?? "never") +
             ", menu loads " + s.MainMenuLoadsThisSession, 18, Color.white);
        // Only the exact text "false" reads as off, the same rule as in ToggleInterstitials, so
        // the panel and the button agree when the key is missing.
        line("  restricted ads " + (consentRestricted ? "on" : "off") + ", remote interstitials " + (Remote.Values.GetValueOrDefault(MonetizationManager.InterstitialSwitchKey) == "false" ? "off" : "on") +
             ", " + manager.Telemetry.Queue.Count + " decision event(s) waiting to be sent", 18, Color.white);
        line("Decisions", 26, new Color(0.6f, 0.85f, 0.6f));
        // Of the up to 50 decisions kept, the last 8 are drawn, oldest of them first.
        foreach (var (context, decision) in decisions.TakeLast(8))
            line("  " + context.Slot + " " + context.PlacementKey + ": " + (decision.ShowAd ? "SHOW " + decision.AdUnitKey + " " + decision.MaxAdSeconds + "s" : "no") + "  " + decision.Reason, 16, decision.ShowAd ? Color.white : dim);
    }
}
