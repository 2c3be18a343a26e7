/*
 * Drives the ad placement system by hand from the lab. Start points the shared
 * MonetizationController at the lab's gateway and seeds Remote with a built-in policy;
 * FetchRemoteValues may then overwrite those values with the gateway's. The buttons ask for
 * decisions through Ask, report events through Record, or change consent and the interstitial
 * switch, and report the outcome to the lab. Draw shows the manager's counters, the policy's
 * source and the latest decisions. Start must run before a button that uses the controller.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using VNT.SDK.Economy.Controllers;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Http;
using VNT.SDK.Economy.Monetization;
using VNT.SDK.Economy.Wallet;

namespace VNT.SDK.Economy.Lab;

/// <summary>The economy lab's ad page: the monetization controller, the remote values it reads, and the decisions asked for.</summary>
internal sealed class EconomyLabAds
{
    private readonly SdkEconomyLab lab;
    /// <summary>
    /// Capped at 50 by Ask, which drops the oldest, so a long session does not grow it; Draw shows
    /// the last 8.
    /// </summary>
    private readonly List<(AdContext Context, AdDecision Decision)> decisions = new();
    private bool consentRestricted = true;
    private bool fetching;

    public EconomyLabAds(SdkEconomyLab lab) => this.lab = lab;

    public MonetizationController? Ads { get; private set; }
    public LabRemoteConfig Remote { get; } = new();

    /// <summary>Where the ad policy came from: the gateway's remote values, or the lab's own when it serves none.</summary>
    public string RemoteSource { get; private set; } = "the lab's own policy";

    /// <summary>Whether the remote values are being fetched.</summary>
    public bool Fetching => fetching;

    public void Start(VNTConfig config)
    {
        // Registers the lab's placement inventory only when none exists, so an asset already
        // present under that name wins.
        if (!AddressableAssets.Exists(PlacementInventory.ResourceName)) AddressableAssets.Register(PlacementInventory.ResourceName, LabAdPolicy.InventoryJson());
        Ads = MonetizationController.Instance;
        Ads.tenantId = config.tenantId!;
        Ads.environment = VNTEnvironment.Local;
        Ads.customBaseUrl = lab.GatewayUrl;
        Ads.enableDebugLogging = true;
        Ads.Players = lab.Manager;
        Ads.RemoteConfig = Remote;
        // Remote is the same object the controller has just been given, so it holds a policy
        // before any fetch has answered.
        Remote.Values[MonetizationManager.PolicyKey] = LabAdPolicy.PolicyJson();
    }

    /// <summary>Takes the gateway's remote values for ad placement (its seed serves them); the lab's own stand otherwise.</summary>
    public IEnumerator FetchRemoteValues()
    {
        // Cleared in the finally block, so an exception on the way cannot leave the page marked as
        // fetching.
        fetching = true;
        try
        {
            EngineWebRequest? answer = null;
            var url = lab.GatewayUrl + SdkEconomyLab.ResolvePath;
            // The first callback builds the request from the token it is handed, and an empty
            // token sends no Authorization header at all. The result arrives through the second
            // callback; a null answer is let through and ends as no values taken.
            yield return AuthedRequest.SendWithRetry(lab.Manager!, token =>
            {
                var request = EngineWebRequest.Post(url, "{}");
                request.SetRequestHeader("X-Tenant-Id", "fw");
                if (!string.IsNullOrEmpty(token)) request.SetRequestHeader("Authorization", "Bearer " + token);
                ClientInfoHeaders.Apply(request);
                request.TimeoutSeconds = 10;
                return request;
            }, r => answer = r);
            using (answer)
            {
                JsonObject? entries = null;
                if (answer is { Result: EngineWebRequest.Outcome.Success })
                {
                    // Text that is not JSON, a root that is not an object and a missing "entries"
                    // all end as null, which the loop below treats as an empty object.
                    try { entries = (JsonNode.Parse(answer.Text) as JsonObject)?["entries"] as JsonObject; }
                    catch (System.Text.Json.JsonException) { entries = null; }
                }
                var taken = 0;
                foreach (var (key, value) in entries ?? new JsonObject())
                {
                    // Takes only text values under the prefix: from
                    // {"pw_monetization_a":"1","pw_monetization_b":2,"other":"x"} the first is
                    // stored and counted, while the number and the other key are passed over.
                    if (!key.StartsWith("pw_monetization_", StringComparison.Ordinal) || value is not JsonValue v || !v.TryGetValue<string>(out var text)) continue;
                    Remote.Values[key] = text;
                    taken++;
                }
                RemoteSource = taken > 0 ? "the gateway's remote config (" + taken + " values)" : "the lab's own policy (the gateway serves none)";
            }
        }
        finally { fetching = false; }
    }

    /// <summary>The decisions asked for, newest last.</summary>
    public IReadOnlyList<AdDecision> Decisions => decisions.Select(d => d.Decision).ToList();

    public void AddButtons(List<(string Label, Action Run)> buttons)
    {
        // The scripted pass presses buttons by their exact labels, so renaming one it uses fails
        // that pass with "no button". Each action reads Ads when pressed, not when the list is
        // built.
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
        if (decisions.Count > 50) decisions.RemoveAt(0);
        lab.Status = slot + " at " + key + ": " + (decision.ShowAd ? "show " + decision.AdUnitKey : "no ad") + " (" + decision.Reason + ")";
    }

    private void Record(Action record, string done)
    {
        // The pattern also covers a null Ads, so an event is recorded only on an initialized
        // controller, and otherwise the press is reported as a failure.
        if (Ads is not { IsInitialized: true })
        {
            lab.Fail("Ad placement is not started");
            return;
        }
        record();
        lab.Status = done;
    }

    private void ToggleConsent()
    {
        consentRestricted = !consentRestricted;
        Ads!.SetConsent(new ConsentState { RestrictedAds = consentRestricted, ConsentVersion = "lab" });
        lab.Status = "Restricted ads " + (consentRestricted ? "on" : "off");
    }

    private void ToggleInterstitials()
    {
        // Only the text "false" counts as off. A missing key counts as on, so with no key the
        // first press writes "false" and the next "true"; Draw reads the key by the same rule.
        var off = Remote.Values.TryGetValue(MonetizationManager.InterstitialSwitchKey, out var v) && v == "false";
        Remote.Values[MonetizationManager.InterstitialSwitchKey] = off ? "true" : "false";
        lab.Status = "Remote interstitials " + (off ? "on" : "off");
    }

    public void Draw(Action<string, float, Color> line, Color dim)
    {
        // Null before Start and for as long as the controller has no manager; the page then stops
        // after one line.
        var manager = Ads?.Manager;
        line("Ad placement", 26, new Color(0.6f, 0.85f, 0.6f));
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
        line("  restricted ads " + (consentRestricted ? "on" : "off") + ", remote interstitials " + (Remote.Values.GetValueOrDefault(MonetizationManager.InterstitialSwitchKey) == "false" ? "off" : "on") +
             ", " + manager.Telemetry.Queue.Count + " decision event(s) waiting to be sent", 18, Color.white);
        line("  policy from " + RemoteSource, 16, dim);
        line("Decisions", 26, new Color(0.6f, 0.85f, 0.6f));
        foreach (var (context, decision) in decisions.TakeLast(8))
            line("  " + context.Slot + " " + context.PlacementKey + ": " + (decision.ShowAd ? "SHOW " + decision.AdUnitKey + " " + decision.MaxAdSeconds + "s" : "no") + "  " + decision.Reason, 16, decision.ShowAd ? Color.white : dim);
    }
}
