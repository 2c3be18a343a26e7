/*
 * Exercises the store and membership calls of FirebaseIapClient: resolving a weapon tier, granting
 * purchases and subscription periods, claiming membership weapons, and handling special ammo and
 * streak shields. Without a service the client answers inside the call; once signed in, answers
 * arrive while StepUntil runs frames, so a result local is reset before it is reused. Handlers set
 * with RegisterFunction take the server's place where a request or a failure is checked, while the
 * membership period test uses the local server's own functions. PendingClaims, taken from the
 * service container, carries a claim's action id from one attempt to the next.
 */
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Backend;

public class IapClientTests : BackendTestBase
{
    [Fact]
    public void TheTierOfAProductFallsBackWhenTheServerCannotSay()
    {
        // -1 means no answer yet. It has to be restored before the next call, or StepUntil would
        // see the old tier and return at once.
        var tier = -1;
        FirebaseIapClient.ResolveIapWeaponGrantTier("com.fw.rifle.gold", 0, t => tier = t);
        Assert.Equal(2, tier); // offline: at once

        SignedInService();
        // An answer without grantedTier gives the same 2 as offline, although the caller passed 0;
        // a tier the server does name, 1, replaces it.
        Backend.RegisterFunction("resolveIapWeaponGrantTier", (c, d) => new Dictionary<string, object?> { ["other"] = 1L });
        tier = -1;
        FirebaseIapClient.ResolveIapWeaponGrantTier("com.fw.rifle.gold", 0, t => tier = t);
        StepUntil(() => tier >= 0);
        Assert.Equal(2, tier);
        Backend.RegisterFunction("resolveIapWeaponGrantTier", (c, d) => new Dictionary<string, object?> { ["grantedTier"] = 1L });
        tier = -1;
        FirebaseIapClient.ResolveIapWeaponGrantTier("com.fw.rifle.gold", 0, t => tier = t);
        StepUntil(() => tier >= 0);
        Assert.Equal(1, tier);
    }

    [Fact]
    public void OfflineEveryOperationAnswersAtOnce()
    {
        FirebaseGrantResult? weapon = null, consumables = null, claim = null;
        FirebaseGrantSubscriptionRewardsResult? sub = null;
        FirebaseSpecialAmmoMutateResult? ammo = null;
        FirebaseAddStreakShieldsResult? shields = null;
        FirebaseIapClient.GrantIapWeapon("p", "t", "", null, "rifle", 1, r => weapon = r);
        FirebaseIapClient.GrantIapConsumables("p", "t", "", null, "308", 0, r => consumables = r);
        FirebaseIapClient.ClaimMembershipWeapon(Root.Services.Get<FirebaseIapClient.PendingClaims>(), "ltd", "rifle", 2, r => claim = r);
        FirebaseIapClient.GrantSubscriptionRewards("p", "t", "", null, r => sub = r);
        FirebaseIapClient.ConsumeSpecialAmmo(null, r => ammo = r);
        FirebaseIapClient.AddStreakShields("s", 1, r => shields = r);
        // The three grant operations share one failure shape and differ only in the grant name,
        // which is the callable's name. The subscription, ammo and shield results have types of
        // their own and are checked separately.
        foreach (var (grant, name) in new[] { (weapon, "grantIapWeapon"), (consumables, "grantIapConsumables"), (claim, "claimMembershipWeapon") })
            Assert.Equal((false, false, name, "backend_unavailable", "FirebaseBackendService not initialized"), (grant!.success, grant.accepted, grant.grantName, grant.reason, grant.message));
        Assert.Equal((false, "FirebaseBackendService not initialized"), (sub!.success, sub.message));
        Assert.Equal((false, "backend_unavailable"), (ammo!.success, ammo.reason));
        Assert.Equal((false, "unavailable", -1), (shields!.success, shields.status, shields.newShieldCount));
    }

    /// <summary>
    /// Replaces a callable with one that copies the request into the returned dictionary and
    /// answers with a grant. The dictionary is filled when the call arrives and is not cleared
    /// between calls, so the absence of a key has to be asserted before a later call sends it.
    /// </summary>
    private Dictionary<string, object?> Capture(string function)
    {
        var sent = new Dictionary<string, object?>();
        Backend.RegisterFunction(function, (c, d) =>
        {
            foreach (var (k, v) in (Dictionary<string, object?>)d!) sent[k] = v;
            return new Dictionary<string, object?> { ["success"] = true, ["accepted"] = true };
        });
        return sent;
    }

    [Fact]
    public void OptionalArgumentsAreSentOnlyWhenGiven()
    {
        SignedInService();
        var weapon = Capture("grantIapWeapon");
        var done = false;
        FirebaseIapClient.GrantIapWeapon("p", "t", null, null, "rifle", 1, _ => done = true, weaponStage: 0);
        StepUntil(() => done);
        // Stage 0 is a real value and must be sent, so the client cannot treat 0 as not given; the
        // arguments left at their defaults are missing from the request.
        Assert.Equal(0L, weapon["weaponStage"]);
        Assert.False(weapon.ContainsKey("ammoCaliber") || weapon.ContainsKey("existingWeaponCount") || weapon.ContainsKey("clientActionId"));

        var consumables = Capture("grantIapConsumables");
        done = false;
        FirebaseIapClient.GrantIapConsumables("p", "t", null, null, "308", 1, _ => done = true, "");
        StepUntil(() => done);
        Assert.False(consumables.ContainsKey("fulfillment"));
        done = false;
        FirebaseIapClient.GrantIapConsumables("p", "t2", null, null, "308", 1, _ => done = true, "weapon_upgrade");
        StepUntil(() => done);
        Assert.Equal("weapon_upgrade", consumables["fulfillment"]);

        var shields = Capture("addStreakShields");
        done = false;
        FirebaseIapClient.AddStreakShields("s", 2, _ => done = true);
        StepUntil(() => done);
        Assert.Equal("", shields["transactionId"]);
    }

    [Fact]
    public void AMembershipClaimKeepsItsActionIdUntilTheServerHasDecided()
    {
        SignedInService();
        var ids = new List<string>();
        var fail = true;
        Backend.RegisterFunction("claimMembershipWeapon", (c, d) =>
        {
            // Recorded before the throw, so that the lost attempt counts too. The ids end up as A,
            // A, B: the failed call leaves the claim pending and its retry reuses A, and the grant
            // ends it, so the third claim draws B.
            ids.Add((string)((Dictionary<string, object?>)d!)["clientActionId"]!);
            if (fail) throw new CallableFunctionException(CallableStatus.Internal, "lost");
            return new Dictionary<string, object?> { ["success"] = true, ["accepted"] = true };
        });
        FirebaseGrantResult? r = null;
        FirebaseIapClient.ClaimMembershipWeapon(Root.Services.Get<FirebaseIapClient.PendingClaims>(), "ltd", "rifle", 2, x => r = x);
        StepUntil(() => r != null);
        Assert.Equal("call_failed", r!.reason);
        fail = false;
        r = null;
        FirebaseIapClient.ClaimMembershipWeapon(Root.Services.Get<FirebaseIapClient.PendingClaims>(), "ltd", "rifle", 2, x => r = x);
        StepUntil(() => r != null);
        Assert.True(r!.IsGranted);
        r = null;
        FirebaseIapClient.ClaimMembershipWeapon(Root.Services.Get<FirebaseIapClient.PendingClaims>(), "ltd", "rifle", 2, x => r = x);
        StepUntil(() => r != null);
        Assert.Equal(3, ids.Count);
        Assert.Equal(ids[0], ids[1]); // the retry of the lost claim
        Assert.NotEqual(ids[1], ids[2]); // a new claim after the granted one
        Assert.All(ids, id => Assert.Matches("^[0-9a-f]{32}$", id));
    }

    [Fact]
    public async Task AMembershipPeriodIsGrantedThroughTheServer()
    {
        SignedInService();
        FirebaseGrantSubscriptionRewardsResult? sub = null;
        FirebaseIapClient.GrantSubscriptionRewards("com.vt.fernwick.membershiphy", "t1", "", null, r => sub = r);
        StepUntil(() => sub != null);
        // The long refusal text is mapped to a short label; a different message would pass through
        // and show up in the failed assert.
        Assert.Equal((false, "receipt_required"), (sub!.success, sub.message == "the purchase needs the store's receipt" ? "receipt_required" : sub.message));
        // The sandbox checkout supplies a transaction id and its receipt, which the server asks
        // for before it grants the period.
        var bought = (Dictionary<string, object?>)(await Backend.GetFunctions(LocalHostedBackend.DefaultRegion).GetHttpsCallable("sandboxStoreCheckout")
            .CallAsync(new Dictionary<string, object?> { ["productId"] = "com.vt.fernwick.membershiphy" }))!;
        sub = null;
        FirebaseIapClient.GrantSubscriptionRewards("com.vt.fernwick.membershiphy", (string)bought["transactionId"]!, "", null, (string)bought["receipt"]!, r => sub = r);
        StepUntil(() => sub != null);
        Assert.Equal((true, false, "premium", true, true), (sub!.success, sub.alreadyGranted, sub.membershipLevel, sub.rewards.ltdGunClaim, sub.rewards.tier4GunClaim));
        FirebaseGrantResult? claim = null;
        FirebaseIapClient.ClaimMembershipWeapon(Root.Services.Get<FirebaseIapClient.PendingClaims>(), "tier4", "Marlin336_270", 0, r => claim = r);
        StepUntil(() => claim != null);
        Assert.True(claim!.IsGranted);
        var item = Assert.Single(claim.applied.items);
        Assert.Equal("weapon", item.kind);
        // the claim type decides the tier, not the client's 0
        Assert.Equal(3L, Backend.AdminDocuments.Get(Fernwick.Server.EconomyServer.InventoryPath(Uid, "weapon", item.guid))!["tier"]);
    }

    [Fact]
    public void SpecialAmmoAndShieldAnswersAreRead()
    {
        // A stackId is what makes a stack: a count alone gives null, and a count of 0 does not
        // prevent one.
        Assert.Null(FirebaseIapClient.ParseSpecialAmmo(new Dictionary<string, object?> { ["count"] = 0L }).stack);
        Assert.NotNull(FirebaseIapClient.ParseSpecialAmmo(new Dictionary<string, object?> { ["count"] = 0L, ["stackId"] = "s" }).stack);
        var stacks = FirebaseIapClient.ParseSpecialAmmo(new Dictionary<string, object?>
        {
            ["stacks"] = new List<object?> { "text", new Dictionary<string, object?> { ["stackId"] = "a", ["count"] = 5L }, new Dictionary<string, object?>() },
        }).stacks;
        // The text entry is dropped rather than kept as null, while the empty map stays as a stack
        // with count 0.
        Assert.Equal(new[] { ("a", 5), ("", 0) }, stacks.Select(s => (s.stackId ?? "-", s.count)));
        Assert.Equal("No special ammo response.", FirebaseIapClient.ParseSpecialAmmo(null).message);
        Assert.Equal(-1, FirebaseIapClient.ParseAddStreakShieldsResult(new Dictionary<string, object?> { ["success"] = true }).newShieldCount);
        // 0x100000005 is 2^32 + 5; reading gold as an int keeps the low 32 bits, 5.
        var rewards = FirebaseIapClient.ParseSubscriptionRewards(new Dictionary<string, object?> { ["rewards"] = new Dictionary<string, object?> { ["gold"] = 0x1_0000_0005L } });
        Assert.Equal(5, rewards.rewards.gold);
    }
}
