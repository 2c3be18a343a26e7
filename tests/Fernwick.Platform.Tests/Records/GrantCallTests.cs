/*
 * Pins the request formats of the calls that grant rewards or charge for upgrades, purchases and
 * perks. One theory runs a table of sample calls through CallWire.RoundTrips, each beside its
 * exact JSON text. The remaining tests read hand-written JSON, or inspect a request directly, to
 * fix how odd input is taken: fractions, digits in a text, missing fields and empty ids. How
 * strict a number is depends on the call, so a change to shared number reading can pass one theory
 * here and break another.
 */
using Fernwick.Platform.Records;

namespace Fernwick.Platform.Tests.Records;

/// <summary>The calls the server pays or charges through its grant ledger keep the fields it and the stand-alone server read.</summary>
public class GrantCallTests
{
    /// <summary>
    /// Rows are typed as the shared interface so one theory can take every record. The crate
    /// appears twice because its pickup is optional: without one the pickupId key is absent, with
    /// "p9" it follows crateId.
    /// </summary>
    public static TheoryData<ICallRequest, string> Requests => new()
    {
        { new MailRewardClaimCall("mail:m1", "m1"), """{"clientActionId":"mail:m1","mailId":"m1"}""" },
        { new RewardedAmmoCall("ad_ammo:v", "v", "Locker_Get_Free_Ammo", 2, 1, 30), """{"clientActionId":"ad_ammo:v","rewardId":"v","placement":"Locker_Get_Free_Ammo","ammoCaliber":2,"tier":1,"quantity":30}""" },
        {
            new WeaponTierUpgradeCall("weapon_tier:g:2:gold", "g", "rifle_01", 1, 2, WeaponTierUpgradeCall.Gold),
            """{"clientActionId":"weapon_tier:g:2:gold","weaponInstanceGuid":"g","weaponInfoName":"rifle_01","fromTier":1,"targetTier":2,"currency":"gold"}"""
        },
        {
            new IapWeaponUpgradeCall("t1", "r", "upgrade_rifle_01_2", IapWeaponUpgradeCall.WeaponUpgradeFulfillment, "g", "rifle_01", 1, 2),
            """{"transactionId":"t1","receipt":"r","productId":"upgrade_rifle_01_2","fulfillment":"weapon_upgrade","weaponInstanceGuid":"g","weaponInfoName":"rifle_01","fromTier":1,"targetTier":2}"""
        },
        { new PerkPointSpendCall(3, 2), """{"perkId":3,"level":2}""" },
        { new SandboxStoreCheckoutCall("gold_pack_1"), """{"productId":"gold_pack_1"}""" },
        { new MissionRewardCall("m_07"), """{"missionId":"m_07"}""" },
        { new ContractClaimCall("c1", true, 250), """{"contractId":"c1","weekly":true,"xp":250}""" },
        { new CodexMilestoneCall("whitetail", CodexMilestoneCall.Studied), """{"speciesId":"whitetail","milestone":"studied"}""" },
        { new CareerSeasonRewardCall(2), """{"seasonId":2}""" },
        { new CrateOpenCall("crate_gold"), """{"crateId":"crate_gold"}""" },
        { new CrateOpenCall("crate_gold", "p9"), """{"crateId":"crate_gold","pickupId":"p9"}""" },
        { new DailyLoginCall(4), """{"streakDay":4}""" },
        { new BattlePassTierCall("s3", 12, BattlePassTierCall.Premium), """{"seasonId":"s3","tier":12,"track":"premium"}""" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_goes_out_field_for_field_and_reads_back_the_same(ICallRequest call, string wire) => CallWire.RoundTrips(call, wire);

    /// <summary>
    /// Only the outgoing side is checked here. The whole text is compared, so renaming or
    /// reordering a field fails the test, as does writing 2.5 differently.
    /// </summary>
    [Fact]
    public void A_compensation_goes_out_field_for_field() =>
        Assert.Equal("""{"targetUid":"u2","type":"gold","amount":2.5,"reason":"outage","idempotencyKey":"k"}""",
            CallWire.Text(new CompensationCall("u2", "gold", 2.5, "outage", "k")));

    /// <summary>
    /// The value decides, not how it is spelled: 2.0 has no fraction and reads as 2, while 2.5
    /// gives null. Digits in a text are refused here, though a perk level accepts them.
    /// </summary>
    [Theory]
    // a tier that is fractional, a text or missing is no tier, so the server refuses the step
    [InlineData("""{"targetTier":2.5}""", null)]
    [InlineData("""{"targetTier":"2"}""", null)]
    [InlineData("""{}""", null)]
    [InlineData("""{"targetTier":2.0}""", 2)]
    public void An_upgrade_tier_reads_only_as_a_whole_number(string wire, int? tier) =>
        Assert.Equal(tier, ((WeaponTierUpgradeCall)CallWire.Read(typeof(WeaponTierUpgradeCall), wire)).TargetTier);

    /// <summary>
    /// The text "3" gives 3, where the same form gives null for an upgrade tier.
    /// </summary>
    [Theory]
    // a perk's level may come as a whole text; anything else reads as none
    [InlineData("""{"perkId":1,"level":"3"}""", 3)]
    [InlineData("""{"perkId":1,"level":3.5}""", null)]
    [InlineData("""{"perkId":1}""", null)]
    public void A_perk_level_reads_as_a_whole_number_or_a_whole_text(string wire, int? level) =>
        Assert.Equal(level, ((PerkPointSpendCall)CallWire.Read(typeof(PerkPointSpendCall), wire)).Level);

    [Fact]
    public void An_iap_upgrade_names_its_gun_by_the_upgrades_own_fields()
    {
        // The wire leaves out fromTier, so it must come back as null rather than 0, while
        // targetTier still reads as 3.
        var read = (IapWeaponUpgradeCall)CallWire.Read(typeof(IapWeaponUpgradeCall), """{"productId":"p","weaponInstanceGuid":"g","weaponInfoName":"w","targetTier":3}""");
        Assert.Equal(("g", "w", (int?)null, (int?)3), (read.WeaponInstanceGuid, read.WeaponInfoName, read.FromTier, read.TargetTier));
    }

    /// <summary>
    /// 3.0 passes as the whole number 3, and an explicit null reads the same as a fraction: no
    /// season.
    /// </summary>
    [Theory]
    // a season or streak day sent as a whole text still counts; a fractional one, or none, reads as none
    [InlineData("""{"seasonId":"3"}""", 3)]
    [InlineData("""{"seasonId":3.0}""", 3)]
    [InlineData("""{"seasonId":3.5}""", null)]
    [InlineData("""{"seasonId":null}""", null)]
    public void A_season_reads_as_a_whole_number_or_a_whole_text(string wire, int? season) =>
        Assert.Equal(season, ((CareerSeasonRewardCall)CallWire.Read(typeof(CareerSeasonRewardCall), wire)).SeasonId);

    [Fact]
    public void A_crate_without_a_pickup_sends_none_and_an_empty_pickup_reads_as_none()
    {
        // The key itself must be missing, not merely hold null or an empty text. Reading mirrors
        // this by turning "" into null, so both directions agree on what no pickup means.
        Assert.False(new CrateOpenCall("c", "").ToRequest().ContainsKey(CrateOpenCall.PickupIdField));
        Assert.Null(((CrateOpenCall)CallWire.Read(typeof(CrateOpenCall), """{"crateId":"c","pickupId":""}""")).PickupId);
    }
}
