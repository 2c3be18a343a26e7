/*
 * Follows a killed animal to the claim screen: what it shows of the shot, which prices it offers
 * and what selling, collecting or taking the body passes on. Claims stands in for both the claim
 * services and the kill pricing and logs sales, collections and messages as text, so a test
 * compares that log with the screen's own fields. A test sets the fake's price or backpack state,
 * makes a kill through Killed and opens the screen with Initialize. A kill that carries a stamped
 * quote keeps it, while one without is priced by the fake. The last test checks the backpack slot
 * lookup on its own.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Claim;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Tests.Hunt.Animals.Claim;

public class ClaimScreenTests : AnimalTestBase
{
    // the claim's services and the kill's pricing as one fake, so the animal's quote and the screen's price agree
    private sealed class Claims : IClaimServices, IKillPricing
    {
        /// <summary>
        /// Read afresh at each pricing, so a test can change it after a kill to tell a booked quote
        /// from a live price.
        /// </summary>
        public int priceNow = 25;
        public bool backpackFull;
        /// <summary>
        /// Keeps order and exact amounts, such as "sell 12", so one comparison covers both what was
        /// called and with which price.
        /// </summary>
        public readonly List<string> calls = new();
        public float ClaimVideoRewardAmount => 200;
        public bool CanShowRewardedVideo(string placement) => true;
        /// <summary>
        /// Pays out before returning, so a test can read the boosted prices straight after
        /// ShowVideo.
        /// </summary>
        public void ShowRewardedVideo(string placement, Action<float> onReward) => onReward(200);
        public bool BackpackFull => backpackFull;
        /// <summary>
        /// The animal and the kill are ignored: the base stays 20 and the other two prices follow
        /// priceNow. Any different figure on the screen must come from a stamped quote or from the
        /// screen's own arithmetic.
        /// </summary>
        public ClaimPriceBreakdown ComputeSellBreakdown(IAnimal animal, AnimalKillInfo kill) => new() { basePrice = 20, priceAfterEquipment = priceNow, finalPrice = priceNow };
        public ClaimPriceBreakdown Price(IAnimal animal, AnimalKillInfo kill, bool pestPricing) => ComputeSellBreakdown(animal, kill);
        /// <summary>
        /// LockKillQuote has a default body in the interface and is not declared on this class, so
        /// it can be reached only through the interface type. The cast makes the fake use that real
        /// locking logic.
        /// </summary>
        public AnimalCustomConfig LockQuote(AnimalCustomConfig config, int quotedFinalPrice, AnimalKillInfo kill) => ((IClaimServices)this).LockKillQuote(config, quotedFinalPrice, kill);
        public void SellAnimalNow(IAnimal animal, int shownPrice) => calls.Add("sell " + shownPrice);
        public void CollectAnimal(IAnimal animal, int sellLaterPrice) => calls.Add("collect " + sellLaterPrice);
        public void ShowMessage(string title, string text) => calls.Add(title + ": " + text);
    }

    private readonly Claims claims = new();

    public ClaimScreenTests()
    {
        // One object is registered under both interfaces, and xUnit builds a new instance of this
        // class for each test, so the log, price and backpack flag start fresh.
        Services.Use<IClaimServices>(claims);
        Services.Use<IKillPricing>(claims);
        Services.Use<Game.Hunt.Animals.Brain.IAnimalRegistry>(new Birds.KillLog());
    }

    /// <summary>
    /// The default kill has no sell price stamped on it, which leaves pricing to the fake. The kill
    /// record is put in place before Die, so the death happens with the shot already known.
    /// </summary>
    private AnimalController Killed(AnimalKillInfo? kill = null)
    {
        var deer = Deer(Vector3.Zero, 77);
        deer.customConfig.level = 1;
        deer.wounds.killInfo = kill ?? new AnimalKillInfo { weaponInfoName = "rifle", shootDistance = 100, totalShots = 2, animalCustomConfig = new AnimalCustomConfig { weight = 180, male = true } };
        deer.Die();
        return deer;
    }

    /// <summary>
    /// Halves go to the even number: 25 / 2 = 12.5 gives 12, while 27 / 2 = 13.5 gives 14. Rounding
    /// halves up would show 13 in the first row, and cutting off the fraction would show 13 in the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(25, "SELL NOW ($12)", "SELL LATER ($25)")]
    [InlineData(27, "SELL NOW ($14)", "SELL LATER ($27)")]
    public void Selling_now_is_half_the_price_rounded_to_even(int price, string now, string later)
    {
        claims.priceNow = price;
        var screen = AnimalClaimScreenController.Ensure();
        screen.Initialize(Killed());
        Assert.Equal(now, screen.sellNowButtonText);
        Assert.Equal(later, screen.collectButtonText);
    }

    [Fact]
    public void The_screen_shows_the_shot_record()
    {
        var screen = AnimalClaimScreenController.Ensure();
        screen.Initialize(Killed());
        Assert.Equal("180 lbs", screen.weightText);
        // The record holds metres and the screen shows yards: 100 m is about 109.4 yards, shown as
        // 109. The weight is shown as stored, without conversion.
        Assert.Equal("109 yd", screen.shootDistText);
        Assert.Equal("2", screen.totalShotsText);
        Assert.Equal("STANDING", screen.hunterPositionText);
        Assert.Equal("MALE", screen.genderText);
        Assert.Equal("Whitetail Deer  ·  Level 1", screen.animalNameText);
        Assert.True(screen.noOrgansDamagedText);
        Assert.Empty(screen.shownOrganImages);
    }

    [Fact]
    public void The_video_doubles_the_prices_once_per_opening()
    {
        var screen = AnimalClaimScreenController.Ensure();
        screen.Initialize(Killed());
        Assert.Equal("WATCH VIDEO FOR 2X MORE BUCKS!", screen.watchAdButtonText);
        // The later price goes from 25 to 50 and the price now is half of that, 25. The second
        // showing must leave 50 rather than make it 100.
        screen.ShowVideo();
        Assert.Equal("SELL LATER ($50)", screen.collectButtonText);
        Assert.Equal("SELL NOW ($25)", screen.sellNowButtonText);
        Assert.Equal("REWARDS BOOSTED 2X!", screen.rewardsBoostedText);
        screen.ShowVideo();
        Assert.Equal("SELL LATER ($50)", screen.collectButtonText);
        screen.Close();
        // Opening the screen again makes the video available again, so the limit belongs to one
        // opening and not to the screen object, which Ensure may reuse.
        screen.Initialize(Killed());
        Assert.True(screen.watchAdButtonInteractable);
    }

    [Fact]
    public void A_full_backpack_refuses_collecting_but_still_sells()
    {
        claims.backpackFull = true;
        var screen = AnimalClaimScreenController.Ensure();
        var sold = 0;
        screen.OnAnimalSold += () => sold++;
        screen.Initialize(Killed());
        // A refusal only shows the message. The screen has to stay open, because selling is then
        // the way left to take the kill.
        screen.Collect();
        Assert.Equal(new[] { "ERROR: Your backpack is full!" }, claims.calls);
        Assert.True(screen.IsOpen);
        screen.SellNow();
        // The message is already in the log, so the sale is read from its end. The price is half
        // of 25, rounded to 12.
        Assert.Equal("sell 12", claims.calls[^1]);
        Assert.Equal(1, sold);
        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void Collecting_keeps_the_sell_later_price_and_announces_no_sale()
    {
        var screen = AnimalClaimScreenController.Ensure();
        var sold = 0;
        screen.OnAnimalSold += () => sold++;
        screen.Initialize(Killed());
        // The full 25 is handed over rather than the halved price of selling now. OnAnimalSold
        // stays silent, so its listeners do not hear about collected animals.
        screen.Collect();
        Assert.Equal("collect 25", claims.calls.Single());
        Assert.Equal(0, sold);
    }

    [Fact]
    public void Taking_the_body_without_confirmation_makes_no_sale_and_announces_none()
    {
        var screen = AnimalClaimScreenController.Ensure();
        var sold = 0;
        screen.OnAnimalSold += () => sold++;
        screen.Initialize(Killed());
        // Closes the screen without reaching the services at all, so no money is paid through this
        // path and listeners for sales are not told.
        screen.SellWithoutConfirmation();
        Assert.Empty(claims.calls);
        Assert.Equal(0, sold);
        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void A_stamped_kill_shows_the_price_quoted_at_the_kill_whatever_the_pricing_says_now()
    {
        // A figure no stamped field contains, so any trace of live pricing on the screen would
        // show up at once.
        claims.priceNow = 999;
        var kill = new AnimalKillInfo
        {
            sellPrice = 310, harvestBasePrice = 250, harvestPriceAfterEquipment = 300, harvestFitTierDelta = 1, harvestFitMultiplier = 0.8f,
            variantRewardMultApplied = 1.5f, animalCustomConfig = new AnimalCustomConfig { weight = 150 },
        };
        var screen = AnimalClaimScreenController.Ensure();
        screen.Initialize(Killed(kill));
        // The breakdown is rebuilt from the prices stored in the kill record: 250 as base, 300
        // after equipment and 310 final. The variant multiplier of 1.5 is added as the last part
        // of the equipment line.
        Assert.Equal(310, screen.lastHarvestBreakdown.finalPrice);
        Assert.True(screen.lastHarvestBreakdown.applied);
        Assert.Equal("SELL LATER ($310)", screen.collectButtonText);
        Assert.Equal("Base: $250", screen.harvestBasePriceText);
        Assert.Equal("Final: $310", screen.harvestFinalPriceText);
        Assert.EndsWith(" · Variant x1.5", screen.harvestEquipmentText);
    }

    [Fact]
    public void A_sale_line_too_long_for_the_panel_wraps_and_the_lines_below_it_make_room()
    {
        var screen = AnimalClaimScreenController.Ensure();
        screen.Initialize(Killed(new AnimalKillInfo { sellPrice = 310, harvestBasePrice = 250, harvestPriceAfterEquipment = 300, animalCustomConfig = new AnimalCustomConfig { weight = 150 } }));
        // Overwritten after Initialize, which fills this field itself. The text is made longer
        // than the panel is wide, to force the wrap.
        screen.harvestEquipmentText = "Equipment: the right caliber for the animal · Lv. 3 x1.1 · Spotted x1.2 · Variant x1.5";
        // Recording must be on before the frame is drawn, or LastFrame would not hold this frame's
        // text boxes. The layout check then looks for faults among them on a 1280 by 720 screen.
        Fernwick.Engine.TextBoxes.Recording = true;
        Fernwick.Engine.EngineLoop.Frame();
        var texts = Fernwick.Engine.TextBoxes.LastFrame;
        Assert.Contains(texts, t => t.Text.StartsWith("Final: $310", StringComparison.Ordinal));
        Assert.Empty(Journeys.LayoutChecks.Faults(texts, 1280, 720));
    }

    [Fact]
    public void A_local_kill_is_priced_and_locked_once_and_the_claim_sells_that_quote()
    {
        claims.priceNow = 480;
        var deer = Deer(Vector3.Zero, 78);
        // Passed in as null, so the call has to create the record itself and hand it back through
        // the ref parameter.
        AnimalKillInfo? kill = null;
        deer.wounds.FinalizeLocalPlayerKill(new ShotAnimalHitInfo { weaponInfoName = "rifle" }, true, ref kill);
        Assert.NotNull(kill);
        // The quote has to agree in three places: the kill record, the animal's own config and the
        // config carried inside the record. If one were missed, the claim and the booked kill
        // could name different prices.
        Assert.Equal((480, 480, 480), (kill!.sellPrice, deer.customConfig.lockedSellPrice, kill.animalCustomConfig.lockedSellPrice));
        Assert.Equal(32, kill.killId.Length);
        // Two kills of the same animal must still get different ids, so an id cannot be derived
        // from the animal alone.
        Assert.NotEqual(kill.killId, new AnimalKillInfo(null, "", false, deer, 0, false, false, 0, "", null, false).killId);
        // the pricing moves on after the kill; the claim still shows and sells the booked quote
        claims.priceNow = 999;
        var screen = AnimalClaimScreenController.Ensure();
        screen.Initialize(deer);
        Assert.Equal("SELL LATER ($480)", screen.collectButtonText);
        screen.ConfirmSellingNow();
        // Half of the booked 480. With the new price of 999 the sale would have been close to 500.
        Assert.Equal(new[] { "sell 240" }, claims.calls);
    }

    [Fact]
    public void The_xray_shows_the_body_with_its_hit_organs_lit_and_a_mark_per_wound()
    {
        // The body stands away from the origin, so organ or wound positions taken in world space
        // instead of relative to the body would miss the expected values by about 40 m.
        var deer = Deer(new Vector3(40, 0, 40), 79);
        var organs = new[] { AnimalOrganType.Heart, AnimalOrganType.Lung }.Select(type =>
        {
            var go = new Engine.GameObject(type.ToString());
            go.transform.SetParent(deer.transform, false);
            var o = go.AddComponent<AnimalOrgan>();
            o.organType = type;
            o.centre = type == AnimalOrganType.Heart ? new Vector3(0, 0.9f, 0.4f) : new Vector3(0, 1.1f, 0.2f);
            o.radius = 0.1f;
            return o;
        }).ToArray();
        // The order matters below: index 0 is the heart, left unhit, and index 1 the lung, which
        // the hit damages.
        deer.organs = organs;
        var zone = new Engine.GameObject("Chest").AddComponent<AnimalShootCollider>();
        zone.transform.SetParent(deer.transform, false);
        deer.shootTargetColliders = [zone];
        var mesh = new Engine.GameObject("Coat");
        mesh.transform.SetParent(deer.transform, false);
        mesh.AddComponent<Engine.MeshFilter>().sharedMesh = Engine.MeshBuilder.Cube(1);
        mesh.AddComponent<Engine.MeshRenderer>();
        var hit = new ShotAnimalHitInfo { shootColliderIndex = 0, hitBoneLocalPos = new Vector3(0, 0.2f, 0), weaponType = Game.Weapons.WeaponType.Bow, shootDirection = Vector3.UnitZ };
        hit.damagedAnimalOrgans.Add(organs[1]);
        var kill = new AnimalKillInfo { animalCustomConfig = new AnimalCustomConfig { weight = 150 } };
        kill.hitInfos.Add(hit);
        // A hit with no collider index cannot be placed on the body. It is included to show that
        // such a hit is passed over, leaving one mark for the two hits.
        kill.hitInfos.Add(new ShotAnimalHitInfo { shootColliderIndex = -1 });
        var screen = AnimalClaimScreenController.Ensure();
        screen.Initialize(Killed(deer, kill));

        var xray = screen.xrayPreview!;
        // The preview keeps the order of the animal's organs and lights only those listed as
        // damaged by a hit.
        Assert.Equal(new[] { (AnimalOrganType.Heart, false), (AnimalOrganType.Lung, true) }, xray.previewOrgans.Select(o => (o.organType, o.hitShown)));
        Assert.Equal(ClaimXrayPreview.HitOrganColor, xray.previewOrgans[1].organRenderer!.sharedMaterial!.color);
        Assert.Equal(ClaimXrayPreview.OrganColor, xray.previewOrgans[0].organRenderer!.sharedMaterial!.color);
        // each organ is drawn where it sits in the body, at its size
        Assert.True(Vector3.Distance(new Vector3(0, 0.9f, 0.4f), xray.previewOrgans[0].transform.localPosition) < 1e-4f, $"{xray.previewOrgans[0].transform.localPosition}");
        // The scale is the diameter, twice the radius of 0.1.
        Assert.Equal(new Vector3(0.2f), xray.previewOrgans[0].transform.localScale);
        Assert.Single(xray.woundMarks);
        // the bow's arrow stands out of its wound, back along the shot
        var arrow = Assert.Single(xray.arrows);
        // The shot flies along positive Z, so the arrow sits 0.3 behind the wound mark on that
        // axis, compared to three decimals.
        Assert.Equal(xray.woundMarks[0].transform.localPosition.Z - 0.3f, arrow.transform.localPosition.Z, 3);
        // The copied body and the camera have to share one layer: the camera's mask contains that
        // bit alone, so a renderer left on another layer would be missing from the picture.
        Assert.All(xray.body!.GetComponentsInChildren<Engine.MeshRenderer>(true), r => Assert.Equal(ClaimXrayPreview.PreviewLayer, r.gameObject.layer));
        Assert.Equal(1 << ClaimXrayPreview.PreviewLayer, xray.previewCamera!.cullingMask);
        Assert.True(screen.lungImage!.activeSelf);
        Assert.False(screen.heartImage!.activeSelf);
        // a second claim replaces the copy rather than adding to it
        screen.Initialize(deer);
        // Two organs and not four, since the previous copy's organs must be gone before the new
        // ones are listed.
        Assert.Equal(2, xray.previewOrgans.Count);
    }

    /// <summary>
    /// For tests that prepare the animal themselves, with organs and colliders that the other
    /// overload does not set up.
    /// </summary>
    private static AnimalController Killed(AnimalController deer, AnimalKillInfo kill)
    {
        deer.wounds.killInfo = kill;
        deer.Die();
        return deer;
    }

    [Fact]
    public void The_breakdown_stays_hidden_for_a_free_kill()
    {
        // With nothing to earn the price panel would only show zeros, so it is kept hidden; the
        // screen itself still opens.
        claims.priceNow = 0;
        var screen = AnimalClaimScreenController.Ensure();
        screen.Initialize(Killed());
        Assert.False(screen.harvestBreakdownPanelShown);
    }

    /// <summary>
    /// Levels count from zero, so level 1 reads the second row, 10. A level of -3 is raised to the
    /// first row and 9 is lowered to the last. An empty table has no row to fall back on and gives
    /// 0 slots.
    /// </summary>
    [Theory]
    // the backpack levels' slots, the saved level -> the slots the claim compares the carried trophies with
    [InlineData(new int[0], 1, 0)]
    [InlineData(new[] { 5, 10, 20 }, 1, 10)]
    [InlineData(new[] { 5, 10, 20 }, -3, 5)]
    [InlineData(new[] { 5, 10, 20 }, 9, 20)]
    public void A_backpack_level_holds_its_rows_slots_with_the_level_held_to_the_table(int[] slots, int level, int expected)
    {
        var book = new Game.Economy.Shops.FinancesResources { backpackLevels = slots.Select(s => new Game.Economy.Shops.BackpackLevelInfo { slots = s }).ToArray() };
        Assert.Equal(expected, book.GetBackpackSlots(level));
    }
}
