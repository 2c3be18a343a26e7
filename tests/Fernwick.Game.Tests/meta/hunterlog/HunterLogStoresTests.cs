/*
 * Tests the two stocks kept on the device and how they are reconciled with the server.
 * StreakShieldManager holds a count, a floor that protects shields the server has not booked yet,
 * and a queue of purchases; WeaponVoucherInventory holds a list of vouchers as JSON in
 * PlayerPrefs. Grants and purchases change the local stock first, and later server answers
 * confirm, replace or withdraw it. Both are static and live in the profile, so the order of calls
 * within a test is part of what it checks.
 */
using Fernwick.Game.Economy.Shops;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.HunterLog;

/// <summary>The streak shields and the weapon vouchers kept on the device.</summary>
public class HunterLogStoresTests : ProfileTestBase
{
    /// <summary>
    /// The server gives grant times in milliseconds, while the stored voucher keeps seconds:
    /// 1,000,000,000,000 becomes 1,000,000,000.
    /// </summary>
    private static FirebaseHunterLogVoucherSummary Summary(string id, long grantedAt = 1_700_000_000_000, string family = "Base", int stage = 3) =>
        new() { voucherId = id, kind = "stage", family = family, stage = stage, choosable = true, source = "", grantedAt = grantedAt };

    [Fact]
    public void The_floor_keeps_unbooked_shields_from_a_lower_server_count()
    {
        StreakShieldManager.Count = -3;
        Assert.Equal(0, StreakShieldManager.Count);
        StreakShieldManager.GrantShieldsFromIap(2, StreakShieldManager.RewardSku);
        Assert.Equal((2, 2), (StreakShieldManager.Count, StreakShieldManager.PendingUpgradeFloor));
        // The server has not seen the two granted shields, so its 0 must not take them away.
        StreakShieldManager.ApplyServerCount(0);
        Assert.Equal(2, StreakShieldManager.Count);
        // Once the server's count reaches the floor, the grant is known there. The floor and its
        // key are removed, and from then on the server's number is taken as it is.
        StreakShieldManager.ApplyServerCount(2);
        Assert.Equal((2, 0), (StreakShieldManager.Count, StreakShieldManager.PendingUpgradeFloor));
        Assert.False(PlayerPrefs.HasKey(StreakShieldManager.K_PENDING_UPGRADE_FLOOR));
        // without a floor any server count, a lower one too, is the count
        StreakShieldManager.ApplyServerCount(1);
        Assert.Equal(1, StreakShieldManager.Count);
    }

    [Fact]
    public void An_upgrade_adds_the_tier_difference_once_and_a_downgrade_nothing()
    {
        // This step from no membership, on a profile without a resolved day, adds nothing. The day
        // is then set before the upgrade that pays.
        StreakShieldManager.ApplyMembershipUpgrade(MembershipLevel.None, MembershipLevel.Monthly, 3);
        Assert.Equal(0, StreakShieldManager.Count);
        HunterLogStorage.LastResolvedDay = 20260301;
        StreakShieldManager.ApplyMembershipUpgrade(MembershipLevel.Monthly, MembershipLevel.HalfYearly, 3);
        // The repeated call finds its own grant id already stored and adds nothing, so the count
        // stays at 4, not 8.
        StreakShieldManager.ApplyMembershipUpgrade(MembershipLevel.Monthly, MembershipLevel.HalfYearly, 3);
        Assert.Equal((4, 4), (StreakShieldManager.Count, StreakShieldManager.PendingUpgradeFloor));
        // The id begins with the cycle number 3 and names the step between the levels, which is
        // what the second call is recognised by.
        Assert.Equal("3__upgrade_monthly_to_six_month", PlayerPrefs.GetString(StreakShieldManager.K_LAST_CYCLE_GRANT_ID));
        StreakShieldManager.ApplyMembershipUpgrade(MembershipLevel.HalfYearly, MembershipLevel.Monthly, 3);
        Assert.Equal(4, StreakShieldManager.Count);
        // The downgrade must leave the id alone too; overwriting it would lose the record that
        // this upgrade was paid.
        Assert.Equal("3__upgrade_monthly_to_six_month", PlayerPrefs.GetString(StreakShieldManager.K_LAST_CYCLE_GRANT_ID));
    }

    [Fact]
    public void The_member_grant_is_paid_once_per_cycle()
    {
        SaveManager.IsMember = true;
        var config = new FwHunterLogConfig();
        StreakShieldManager.RefreshSubscriberGrantIfNeeded(config, 2);
        StreakShieldManager.RefreshSubscriberGrantIfNeeded(config, 2);
        Assert.Equal(1, StreakShieldManager.Count);
        SaveManager.IsMember = false;
        StreakShieldManager.RefreshSubscriberGrantIfNeeded(config, 3);
        Assert.Equal(1, StreakShieldManager.Count);
        // The cycle is recorded for a non-member as well, so the key holds the last cycle that was
        // looked at, not the last one paid.
        Assert.Equal(3, PlayerPrefs.GetInt(StreakShieldManager.K_LAST_SUB_GRANT_CYCLE));
    }

    [Fact]
    public void A_purchase_stays_queued_with_its_transaction_until_the_server_books_it()
    {
        // A count of 0 is dropped before it reaches the queue; otherwise two purchases would be
        // pending below.
        StreakShieldManager.AddShields(0, "x", "t0");
        Assert.Equal(0, StreakShieldManager.Count);
        StreakShieldManager.AddShields(3, StreakShieldManager.ThreePackProduct, "t1");
        // The player has the three shields at once, although the server could not be reached. The
        // queue entry keeps the product, count and transaction id needed to report the purchase
        // later.
        Assert.Equal(3, StreakShieldManager.Count);
        Assert.True(Logged("shield_iap_grant_server_unavailable"));
        var pending = Assert.Single(StreakShieldManager.PendingPurchases());
        Assert.Equal((StreakShieldManager.ThreePackProduct, 3, "t1"), (pending.sku, pending.count, pending.transactionId));
        // Shields of a purchase that is still pending can already be used.
        Assert.True(StreakShieldManager.ConsumeShield(1));
        Assert.Equal(2, StreakShieldManager.Count);
    }

    /// <summary>
    /// The false result comes without a usage event, so a failed attempt is not counted as a used
    /// shield.
    /// </summary>
    [Fact]
    public void Consuming_without_a_shield_changes_nothing()
    {
        Assert.False(StreakShieldManager.ConsumeShield(4));
        Assert.DoesNotContain(Events, e => e.Name == "hunterLogShieldUsed");
    }

    [Fact]
    public void A_server_grant_of_a_purchase_sets_the_count_and_tells_the_player()
    {
        // An answer of "already granted" with a count of -1 changes neither the stock nor the
        // screen, so a purchase reported again brings no second message.
        StreakShieldManager.ApplyServerIapGrant(3, StreakShieldManager.ThreePackProduct, new FirebaseAddStreakShieldsResult { success = true, alreadyGranted = true, newShieldCount = -1 });
        Assert.Equal(0, StreakShieldManager.Count);
        Assert.Empty(MessageController.stack);
        // The count becomes the server's 7 and is not raised by 3; the 3 passed in is used for the
        // message alone.
        StreakShieldManager.ApplyServerIapGrant(3, StreakShieldManager.ThreePackProduct, new FirebaseAddStreakShieldsResult { success = true, newShieldCount = 7 });
        Assert.Equal(7, StreakShieldManager.Count);
        Assert.Contains(MessageController.stack, m => m.content == "+3 Hunter's Log streak shields added.");
    }

    /// <summary>
    /// An unknown or empty product id gives 0 shields, which AddShields then ignores.
    /// </summary>
    [Theory]
    [InlineData(StreakShieldManager.SingleShieldProduct, 1)]
    [InlineData(StreakShieldManager.ThreePackProduct, 3)]
    [InlineData(StreakShieldManager.TenPackProduct, 10)]
    [InlineData("com.vantor.fernwick.gold.099", 0)]
    [InlineData("", 0)]
    public void A_shield_product_gives_the_shields_of_its_id(string product, int shields) =>
        Assert.Equal(shields, StreakShieldManager.ShieldsOfProduct(product));

    [Fact]
    public void A_grant_is_stored_normalised()
    {
        // The kind is put in lower case, Elite becomes Base, and an ltd voucher has no stage, so
        // the 2 is stored as 0. A missing source becomes "unknown", and the id has 32 characters.
        var id = WeaponVoucherInventory.Grant("LTD", "Elite", 2, true, null);
        var v = WeaponVoucherInventory.Find(id)!;
        Assert.Equal(("ltd", "Base", 0, "unknown", 32), (v.kind, v.family, v.stage, v.source, v.id.Length));
        // The overload without a kind makes a stage voucher. Stage 9 is lowered to 3, while the
        // family Hunting is kept.
        var stage = WeaponVoucherInventory.Find(WeaponVoucherInventory.Grant("Hunting", 9, false, "hunter_log_day_14_milestone"))!;
        Assert.Equal(("stage", "Hunting", 3), (stage.kind, stage.family, stage.stage));
        Assert.Null(WeaponVoucherInventory.Find(""));
    }

    [Fact]
    public void A_retired_family_is_rewritten_on_load_and_unreadable_text_is_kept()
    {
        PlayerPrefs.SetString(WeaponVoucherInventory.K_INVENTORY, """{"entries":[{"id":"a","kind":"stage","family":"Ultimate","stage":1}]}""");
        // Reading the list is enough to replace the old family and to write the change back, as
        // the next check of the raw text shows.
        Assert.Equal("Base", WeaponVoucherInventory.List()[0].family);
        Assert.Contains("\"family\":\"Base\"", PlayerPrefs.GetString(WeaponVoucherInventory.K_INVENTORY));
        PlayerPrefs.SetString(WeaponVoucherInventory.K_INVENTORY, "{broken");
        Assert.Empty(WeaponVoucherInventory.List());
        // The broken text reads as an empty list but is not overwritten, so what it held is not
        // lost by a mere read.
        Assert.Equal("{broken", PlayerPrefs.GetString(WeaponVoucherInventory.K_INVENTORY));
    }

    [Fact]
    public void The_oldest_outstanding_voucher_of_a_stage_is_redeemed_first()
    {
        // "early" and "same" have equal times, which tests the tie, and here the one listed first
        // wins. "two" is the oldest by far, but belongs to stage 2 and must not be chosen for
        // stage 3.
        WeaponVoucherInventory.UpsertFromServer(new[] { Summary("late", 2_000_000_000_000), Summary("early", 1_000_000_000_000), Summary("same", 1_000_000_000_000), Summary("two", 1, stage: 2) });
        Assert.Equal("early", WeaponVoucherInventory.FindOutstandingForStage(3)!.id);
        // The requested stage is clamped like a stored one, so 7 looks for stage 3.
        Assert.Equal("early", WeaponVoucherInventory.FindOutstandingForStage(7)!.id);
        Assert.Equal(1_000_000_000L, WeaponVoucherInventory.Find("early")!.grantedAtUnix);
        WeaponVoucherInventory.Consume("early", "rifle");
        Assert.Equal("same", WeaponVoucherInventory.FindOutstandingForStage(3)!.id);
        Assert.Null(WeaponVoucherInventory.Consume("early", "rifle"));
        Assert.Null(WeaponVoucherInventory.Consume("nobody", "rifle"));
        // Three calls to Consume give one event, because a spent or unknown voucher returns null
        // and reports nothing.
        Assert.Single(Events, e => e.Name == "hunterLogVoucherClaimed");
    }

    [Theory]
    [InlineData(0, false, true, false)]
    [InlineData(1, false, true, true)]
    [InlineData(2, true, true, true)]
    public void Membership_decides_which_vouchers_redeem(int level, bool tier4Redeems, bool logRedeems, bool ltdRedeems)
    {
        // Level 2 sets both flags, so a half-yearly member is also a plain member.
        SaveManager.IsMember = level >= 1;
        SaveManager.IsMemberHalfYearly = level == 2;
        var tier4 = WeaponVoucherInventory.Find(WeaponVoucherInventory.Grant("stage", "Base", 3, true, "membership_tier4"))!;
        var log = WeaponVoucherInventory.Find(WeaponVoucherInventory.Grant("Base", 1, true, "hunter_log_day_7_milestone"))!;
        var ltd = WeaponVoucherInventory.Find(WeaponVoucherInventory.Grant("ltd", "Base", 0, true, "membership_ltd"))!;
        // The tier 4 voucher needs the half-yearly membership and the ltd voucher any membership.
        // The voucher earned in the log redeems without one.
        Assert.Equal((tier4Redeems, logRedeems, ltdRedeems), (WeaponVoucherInventory.MembershipCanRedeem(tier4), WeaponVoucherInventory.MembershipCanRedeem(log), WeaponVoucherInventory.MembershipCanRedeem(ltd)));
    }

    [Fact]
    public void The_live_fire_claim_of_a_half_yearly_member_needs_no_voucher()
    {
        SaveManager.IsMember = true;
        // No voucher is granted in this test, so the answer rests on the membership and the flags;
        // a plain member is refused.
        Assert.False(WeaponVoucherInventory.CanClaimInShop(3, false, false, false, true));
        SaveManager.IsMemberHalfYearly = true;
        Assert.True(WeaponVoucherInventory.CanClaimInShop(3, false, false, false, true));
        // With the two middle flags set, the same half-yearly member is refused again.
        Assert.False(WeaponVoucherInventory.CanClaimInShop(3, false, true, true, true));
    }

    [Fact]
    public void A_voucher_missing_from_the_servers_list_is_spent_and_revived_when_listed_again()
    {
        WeaponVoucherInventory.UpsertFromServer(new[] { Summary("s1") });
        var localOnly = WeaponVoucherInventory.Grant("Base", 1, true, "career_boss_s2");
        // An empty list from the server is a real answer: "s1" is no longer outstanding there and
        // must have been spent elsewhere.
        Assert.True(WeaponVoucherInventory.ApplyServerOutstanding(Array.Empty<FirebaseHunterLogVoucherSummary>()));
        var spent = WeaponVoucherInventory.Find("s1")!;
        // The syncConsumed flag notes that the spending was concluded from the server's list,
        // which is what allows it to be undone later.
        Assert.Equal((true, true), (spent.consumed, spent.syncConsumed));
        // A voucher granted only on this device was never in the server's list, so its absence
        // proves nothing and it stays open.
        Assert.False(WeaponVoucherInventory.Find(localOnly)!.consumed);
        WeaponVoucherInventory.ApplyServerOutstanding(new[] { Summary("s1") });
        var back = WeaponVoucherInventory.Find("s1")!;
        // Reviving clears the time of consumption too, so no trace of the withdrawn spending
        // remains.
        Assert.Equal((false, 0L, false), (back.consumed, back.consumedAtUnix, back.syncConsumed));
        // spent on this device: a later server list does not bring it back
        WeaponVoucherInventory.Consume("s1", "rifle");
        WeaponVoucherInventory.UpsertFromServer(new[] { Summary("s1") });
        Assert.True(WeaponVoucherInventory.Find("s1")!.consumed);
    }
}
