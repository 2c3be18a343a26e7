/*
 * Tests a weapon slot of the hunt screen and the markers on the hunt's border. Helpers build a
 * hunter with one or two rifles and a pair of panels that know each other. A supply then runs from
 * request to either its wait or a gold purchase, each ending in 50 more pocket rounds. Time is
 * passed into Tick as an absolute value, so no real waiting is needed. Gold purchases are tried
 * both locally and through an economy server played by a fake. The marker tests stand apart and
 * use only positions.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>A weapon slot's counts, its ammo-supply request, wait and gold purchase, and the hunt's border markers.</summary>
public sealed class WeaponPanelTests : ShotTestBase
{
    /// <summary>
    /// Starts at 20 for Basic, which differs from the fallback of 15, so a test can tell which
    /// price was used.
    /// </summary>
    private sealed class Pricing : IAmmoSupplyPricing
    {
        public int GetSupplyAmmoGoldPrice(AmmoCaliber caliber, AmmoLevel level) => 20 + (int)level;
    }

    /// <summary>
    /// The ammo stock must be registered before the hunter is created. A null second weapon leaves
    /// the hunter with a single rifle.
    /// </summary>
    private CharacterFpsController Hunter(WeaponData second)
    {
        Services.Use<IHuntAmmoStock>(new DictionaryAmmoStock());
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        var hunter = HunterFactory.Create(Vector3.Zero, 0, new WeaponData(WeaponContent.Rifle, "a"), second);
        spawner.character = hunter.gameObject;
        return hunter.characterFpsController!;
    }

    /// <summary>
    /// Each panel receives the other, which lets one see that its neighbour already offers a
    /// supply.
    /// </summary>
    private static (InGameWeaponPanel a, InGameWeaponPanel b) Panels(CharacterFpsController fps)
    {
        var a = new InGameWeaponPanel("primary");
        var b = new InGameWeaponPanel("secondary");
        a.Setup(fps.weaponRig0, b);
        b.Setup(fps.weaponRig1, a);
        return (a, b);
    }

    /// <summary>
    /// Up to 1000 pocket rounds are written as a number; from 1001 on the panel shows the infinity
    /// sign. The colour is looked up by the level's numeric value.
    /// </summary>
    [Theory]
    [InlineData(3, 40, AmmoLevel.Basic, "3", "/40")]
    [InlineData(0, 1000, AmmoLevel.Pro, "0", "/1000")]
    [InlineData(5, 1001, AmmoLevel.Advanced, "5", " / ∞")]
    public void The_counts_read_magazine_and_pocket_tinted_by_level(int mag, int pocket, AmmoLevel level, string magText, string pocketText)
    {
        var panel = new InGameWeaponPanel("p");
        panel.UpdateAmmo(mag, pocket, level);
        Assert.Equal((magText, pocketText), (panel.bulletsInMagText.label, panel.bulletsPocketText.label));
        Assert.Equal(panel.ammoLevelsTextColors[(int)level], panel.bulletsPocketText.tint);
        Assert.False(panel.DisplayedRequestSupplyButton);
    }

    [Fact]
    public void A_gun_with_nothing_left_offers_a_supply_and_a_shared_pool_offers_it_once()
    {
        var fps = Hunter(new WeaponData(WeaponContent.Rifle, "b"));
        // The shared ammunition is a precondition of this test. The first panel is updated first
        // and takes the offer, so the second stays quiet although its gun is just as empty.
        Assert.True(fps.RigsUseSameAmmoLevel);
        var (a, b) = Panels(fps);
        a.UpdateAmmo(0, 0, AmmoLevel.Basic);
        b.UpdateAmmo(0, 0, AmmoLevel.Basic);
        Assert.True(a.DisplayedRequestSupplyButton);
        Assert.False(b.DisplayedRequestSupplyButton);
        // a magazine with rounds in it never asks
        var c = new InGameWeaponPanel("c");
        c.UpdateAmmo(1, 0, AmmoLevel.Basic);
        Assert.False(c.DisplayedRequestSupplyButton);
    }

    /// <summary>
    /// The clock always starts at five minutes and is scaled to the real wait. A member's 10
    /// seconds run 30 times as fast, so 5 seconds left reads 02:30, the same as 150 left of 300.
    /// </summary>
    [Theory]
    [InlineData(false, 300f, "05:00")]
    [InlineData(true, 10f, "05:00")]
    public void A_requested_supply_arrives_after_its_wait_and_fills_the_pocket(bool member, float wait, string clockAtStart)
    {
        var fps = Hunter(null!);
        var (a, _) = Panels(fps);
        var pocket = fps.weaponRig0!.ammoInPocket;
        a.RequestSupply();
        a.isMember = member;
        // Set after the request, so the test's own wait replaces the one the request began with.
        a.ammoGetTime = Time.time + wait;
        a.Tick(Time.time);
        Assert.Equal(clockAtStart, a.ammoSupplyTimerText.label);
        Assert.True(a.RequestedSupply);
        Assert.False(a.DisplayedRequestSupplyButton);
        // Halfway through, the pocket must be unchanged: the rounds come in one lot at the end,
        // not bit by bit.
        a.Tick(Time.time + wait / 2);
        Assert.Equal(pocket, fps.weaponRig0.ammoInPocket);
        Assert.Equal("02:30", a.ammoSupplyTimerText.label);
        a.Tick(Time.time + wait);
        Assert.False(a.RequestedSupply);
        Assert.Equal(pocket + 50, fps.weaponRig0.ammoInPocket);
    }

    [Fact]
    public void A_supply_request_reports_the_gun_its_ammunition_and_the_fifty_rounds_it_asks_for()
    {
        var fps = Hunter(null!);
        var (a, _) = Panels(fps);
        var sent = new List<IReadOnlyDictionary<string, string>>();
        void Listen(string name, IReadOnlyDictionary<string, string> bag)
        {
            if (name == "ammoSupplyRequested") sent.Add(bag);
        }
        // The event is static, so the handler is removed in the finally block even if the request
        // throws; otherwise it would keep listening during later tests.
        Fernwick.Game.Analytics.AnalyticsController.EventSent += Listen;
        try { a.RequestSupply(); }
        finally { Fernwick.Game.Analytics.AnalyticsController.EventSent -= Listen; }
        var bag = Assert.Single(sent);
        var gun = fps.weaponRig0!.weapon!;
        Assert.Equal((gun.weaponInfo!.ammoCaliber.ToString(), gun.data!.equippedAmmoLevel.ToString(), "50"), (bag["ammoCaliber"], bag["ammoLevel"], bag["ammoAmount"]));
    }

    [Fact]
    public void Buying_the_supply_takes_the_shop_price_in_gold_and_too_little_gold_changes_nothing()
    {
        Services.Use<IAmmoSupplyPricing>(new Pricing());
        var fps = Hunter(null!);
        var (a, _) = Panels(fps);
        Assert.Equal(20, a.SupplyGoldPrice());
        Assert.Equal("20", a.ammoSupplyPriceText.label);
        var pocket = fps.weaponRig0!.ammoInPocket;
        a.RequestSupply();

        // One gold short of the price of 20: gold, pocket and the open request must all stay as
        // they were.
        SaveManager.Gold = 19;
        a.GetSupplyForGold();
        Assert.Equal(19, SaveManager.Gold);
        Assert.True(a.RequestedSupply);
        Assert.Equal(pocket, fps.weaponRig0.ammoInPocket);

        // Paying skips the wait: 50 - 20 leaves 30 gold, the 50 rounds arrive at once and the
        // request is closed.
        SaveManager.Gold = 50;
        a.GetSupplyForGold();
        Assert.Equal(30, SaveManager.Gold);
        Assert.False(a.RequestedSupply);
        Assert.Equal(pocket + 50, fps.weaponRig0.ammoInPocket);
    }

    /// <summary>
    /// Three outcomes: the server accepts and the rounds come, it refuses and the request stays
    /// open, or it cannot be reached with the currency locked and no debit is sent at all.
    /// </summary>
    [Theory]
    [InlineData(true, true, 50)]
    [InlineData(true, false, 0)]
    [InlineData(false, false, 0)]
    public void A_supply_bought_through_the_server_comes_only_once_the_spend_is_accepted(bool serverAnswers, bool accepted, int extraRounds)
    {
        var authority = new Fernwick.Game.Tests.Foundation.FakeAuthority { ServerDebits = serverAnswers, Reachable = serverAnswers, LockCurrency = !serverAnswers };
        Services.Use<IEconomyAuthority>(authority);
        var fps = Hunter(null!);
        var (a, _) = Panels(fps);
        var pocket = fps.weaponRig0!.ammoInPocket;
        SaveManager.Gold = 100;
        a.RequestSupply();
        a.GetSupplyForGold();
        // The fake only collects requests, so the test plays the server by calling each callback.
        // The amount is the fallback of 15, as no shop pricing is registered here.
        foreach (var request in authority.Requests)
        {
            Assert.Equal(("debit", Currency.Gold, 15, "ammo_supply"), (request.Op, request.Currency, request.Amount, request.Reason));
            request.Callback?.Invoke(new EconomyAnswer(true, accepted, false));
        }
        Assert.Equal(serverAnswers ? 1 : 0, authority.Requests.Count);
        Assert.Equal(pocket + extraRounds, fps.weaponRig0.ammoInPocket);
        Assert.Equal(extraRounds == 0, a.RequestedSupply);
    }

    [Fact]
    public void Without_a_gun_or_a_shop_price_the_supply_costs_15_gold()
    {
        var panel = new InGameWeaponPanel("p");
        // An empty slot must still answer: the image is hidden, the price falls back and the ammo
        // level reads Basic.
        panel.Setup(null, null);
        Assert.False(panel.weaponImage.active);
        Assert.Equal(InGameWeaponPanel.FallbackSupplyGoldPrice, panel.SupplyGoldPrice());
        Assert.Equal(AmmoLevel.Basic, panel.EquippedAmmoLevel());
    }

    /// <summary>
    /// On a 1000 by 1000 land the hunt square runs from 125 to 875, and each marker starts in the
    /// middle of its edge, at 500. Front is the high Z side and Right the high X side.
    /// </summary>
    [Theory]
    [InlineData(BorderIndicatorSide.Front, 0, 320, 500, 0, 875)]
    [InlineData(BorderIndicatorSide.Right, 845, 30, 875, 0, 500)]
    [InlineData(BorderIndicatorSide.Rear, 90, -800, 500, 0, 125)]
    [InlineData(BorderIndicatorSide.Left, 140, 300, 125, 0, 500)]
    public void A_border_marker_stands_mid_edge_of_the_hunt_square(BorderIndicatorSide side, float hx, float hz, float x, float y, float z)
    {
        var marker = new BorderIndicator(side);
        marker.Initialize(Vector3.Zero, new Vector3(1000, 0, 1000));
        Assert.Equal(new Vector3(x, y, z), marker.defPos);
        // it slides along its edge, level with the hunter
        marker.Tick(new Vector3(hx, 0, hz), 10, _ => 0);
        // Front and rear markers follow the hunter's X, the side ones the Z. They are not held to
        // the edge's length: an X of 90 lies beyond the corner at 125 and is still followed. The
        // height is 2 above the 0 returned by the callback.
        var along = side is BorderIndicatorSide.Front or BorderIndicatorSide.Rear ? marker.position.X : marker.position.Z;
        Assert.Equal(side is BorderIndicatorSide.Front or BorderIndicatorSide.Rear ? hx : hz, along, 3);
        Assert.Equal(2, marker.position.Y, 3);
    }

    /// <summary>
    /// Between the limits the opacity is (50 - distance) / 40, so 30 gives 0.5; nearer than 10 it
    /// stays at 1 and beyond 50 at 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(10, 1)]
    [InlineData(30, 0.5f)]
    [InlineData(50, 0)]
    [InlineData(80, 0)]
    public void A_border_marker_fades_in_from_50_units_to_full_at_10(float distance, float opacity)
    {
        var marker = new BorderIndicator(BorderIndicatorSide.Front);
        marker.Initialize(Vector3.Zero, new Vector3(1000, 0, 1000));
        // The front edge lies at Z 875, so subtracting the distance puts the hunter exactly that
        // far from it. One short tick is enough, as the opacity follows the distance directly.
        marker.Tick(new Vector3(500, 0, 875 - distance), 0.02f, _ => 0);
        Assert.Equal(opacity, marker.color.a, 3);
    }
}
