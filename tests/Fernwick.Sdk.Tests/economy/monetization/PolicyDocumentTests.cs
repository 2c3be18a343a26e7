/*
 * Pins how a monetization policy is read before any decision is made from it. JSON text goes
 * through PolicyEnvelope.TryParse or PlacementInventory.FromJson, loosely typed seconds go through
 * PolicyNumberField, and the raw text gets a fingerprint from PolicyHash. BundledPolicy.Create
 * supplies the fallback whose exact values are asserted here. The tests share nothing of their
 * own, but the inventory test listens to the process-wide log and must unhook itself.
 */
using System.Text.Json;
using Fernwick.Engine;
using VNT.SDK.Economy.Monetization;

namespace Fernwick.Sdk.Tests.Economy.Monetization;

public sealed class PolicyDocumentTests
{
    /// <summary>
    /// A number or trimmed numeric text is accepted, and a refusal leaves 0 in the out value.
    /// Halves round to the even neighbour, so 90.5 gives 90 and 91.5 gives 92. Values beyond 32
    /// bits keep their low bits: 4294967306 - 4294967296 = 10.
    /// </summary>
    [Theory]
    [InlineData("120", true, 120)]
    [InlineData("\" 120 \"", true, 120)]
    [InlineData("90.5", true, 90)]
    [InlineData("91.5", true, 92)]
    [InlineData("4294967306", true, 10)]
    [InlineData("true", false, 0)]
    [InlineData("{}", false, 0)]
    [InlineData("\"2m\"", false, 0)]
    public void Lenient_seconds(string json, bool ok, int seconds)
    {
        Assert.Equal(ok, PolicyNumberField.TryCoerceSeconds(JsonSerializer.Deserialize<JsonElement>(json), out var got));
        Assert.Equal(seconds, got);
    }

    [Fact]
    public void The_hash_is_of_the_raw_text()
    {
        Assert.Equal("bundled", PolicyHash.Compute(null));
        Assert.Equal("bundled", PolicyHash.Compute(""));
        var a = PolicyHash.Compute("{\"policyVersion\":\"v1\"}");
        // 71 is the 7 characters of "sha256:" plus 64 hex digits for 32 bytes.
        Assert.Equal(71, a.Length);
        Assert.StartsWith("sha256:", a);
        Assert.Equal(a, PolicyHash.Compute("{\"policyVersion\":\"v1\"}"));
        // One added space changes the hash although both texts parse to the same document.
        Assert.NotEqual(a, PolicyHash.Compute("{ \"policyVersion\":\"v1\"}"));
    }

    [Fact]
    public void A_remote_document_reads_its_members_and_ignores_unknown_ones()
    {
        var doc = PolicyEnvelope.TryParse("""
            {"policyVersion":"v2","slots":{"interstitial":{"enabled":true}},"unknown":5,
             "sessionDepthPacing":{"cooldownCurve":[[0,120],[300,60]]},
             "rewarded":{"blockSecondsAfterRewarded":"120","frequencyCaps":{"maxPerDay":3}},
             "placements":{"menu":{"eligible":true,"showRatio":0.5,"adUnitKeyAndroid":"a"}}}
            """)!;
        Assert.Equal("v2", doc.PolicyVersion);
        Assert.True(doc.Slots!.Interstitial!.Enabled);
        // A slot absent from the JSON stays null; parsing does not fill it from the bundled
        // policy.
        Assert.Null(doc.Slots.Rewarded);
        Assert.Equal([300, 60], doc.SessionDepthPacing!.CooldownCurve![1]!);
        Assert.True(PolicyNumberField.TryCoerceSeconds(doc.Rewarded!.BlockSecondsAfterRewarded, out var block) && block == 120);
        Assert.True(doc.Rewarded.FrequencyCaps!.AnySet);
        Assert.Equal("a", doc.Placements!["menu"]!.ResolveAdUnitKey("Android"));
        Assert.Null(PolicyEnvelope.TryParse("{oops"));
        // A wrongly typed member rejects the whole document with null, just as broken JSON does.
        // Only members read through PolicyNumberField, like the "120" above, tolerate text for a
        // number.
        Assert.Null(PolicyEnvelope.TryParse("{\"slots\":{\"interstitial\":{\"enabled\":\"yes\"}}}"));
    }

    [Fact]
    public void The_built_in_policy_is_complete_and_fresh_each_time()
    {
        var a = BundledPolicy.Create();
        Assert.Equal((false, true), (a.Slots!.Interstitial!.Enabled, a.Slots.Rewarded!.Enabled));
        Assert.Equal((3, 5, 24.0), (a.NewUserGate!.MinSessionCount, a.NewUserGate.MinPlaysCompleted, a.NewUserGate.MinHoursSinceInstall));
        Assert.Equal((100, 100, 0), (a.PayerSuppression!.SubscriberPct, a.PayerSuppression.PurchaserPct, a.PayerSuppression.NonPayerPct));
        Assert.False(a.Rewarded!.FrequencyCaps!.AnySet);
        Assert.Empty(a.Placements!);
        // Writing into one copy must not show in the next, or a caller that edits its policy would
        // change the fallback for others.
        a.Placements!["x"] = new PlacementPolicyConfig();
        Assert.Empty(BundledPolicy.Create().Placements!);
    }

    [Fact]
    public void The_inventory_takes_the_first_entry_of_a_key_and_never_lists_a_null_key()
    {
        var lines = new List<string>();
        // the log is the process's: other tests write to it from their own threads while this one reads
        Action<LogLevel, string, string?> listen = (_, text, _) => { lock (lines) lines.Add(text); };
        // Subscribed before the inventory is built, so the duplicate warning is caught whether it
        // comes from parsing or from Validate.
        Log.MessageLogged += listen;
        try
        {
            var inventory = PlacementInventory.FromJson("""{"placements":[{"key":"menu","throttled":true},null,{"key":""},{"key":"menu","denyAlways":true},{"key":"shop","denyAlways":true,"subjectToWarmup":false}]}""")!;
            Assert.True(inventory.TryGetCapabilities("menu", out var menu));
            // The second "menu" entry is dropped, not merged: its denyAlways does not appear.
            // SubjectToWarmup is true when the JSON omits it.
            Assert.Equal((true, false, true), (menu.Throttled, menu.DenyAlways, menu.SubjectToWarmup));
            Assert.True(inventory.TryGetCapabilities("shop", out var shop) && shop.DenyAlways && !shop.SubjectToWarmup);
            Assert.False(inventory.TryGetCapabilities(null, out _));
            Assert.Equal(["menu"], inventory.Validate());
            lock (lines) Assert.Contains("[PlacementInventory] Duplicate placement key 'menu' — first registration wins; remove the duplicate.", lines);
        }
        finally { Log.MessageLogged -= listen; }
    }
}
