/*
 * Drives the weapon preview's touch zone with made-up pointer events and checks what the shop
 * controller does in answer. The zone turns a press into a ray, taps the gun it hits, and on
 * release may flip the shop's carousel; both ends meet in the ShopsMenuController that Ensure
 * creates. Most tests build the pair through Zone(), which also fills the shared gun field, while
 * frames pass only when a test calls Step. Time is therefore counted in frames, 15 of them making
 * 0.25 s.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.ShopWidgets;

public class WeaponRotationZoneTests : ProfileTestBase
{
    private sealed class Menu(bool exists) : IMenuPresence
    {
        public bool MenuControllerExists => exists;
    }

    /// <summary>
    /// Set by Zone() or by the test itself, so it may be read only after one of them has run.
    /// </summary>
    private Weapon gun = null!;

    /// <summary>A zone whose pointer always points at one gun standing before it, in a shop of three guns.</summary>
    private (WeaponRotationZone zone, ShopsMenuController shop) Zone(bool inMenu = true, bool shopShown = true)
    {
        Root.Use<IMenuPresence>(new Menu(inMenu));
        WeaponContent.EnsureRegistered();
        var shop = ShopsMenuController.Ensure();
        shop.BuildRail(new[] { WeaponContent.Rifle, WeaponContent.Shotgun, "Remington700" });
        shop.OpenWeaponByName(WeaponContent.Rifle, 0);
        shop.SetShopShown(shopShown);
        var target = new GameObject("Gun");
        // The gun stands 5 ahead on the Z axis with a unit box collider, and the replaced
        // pointerRay runs from the origin along Z. Each press therefore hits it whatever x the
        // event carries, which leaves x to matter for swipes alone.
        target.transform.position = new Vector3(0, 0, 5);
        gun = target.AddComponent<Weapon>();
        gun.weaponInfo = Tools.GetWeaponInfo(WeaponContent.Rifle);
        target.AddComponent<BoxCollider>().size = Vector3.One;
        var canvas = UiBuild.Canvas("C");
        var view = UiBuild.Panel(canvas, "Preview", Color.white);
        view.rectTransform.SetTopLeft(0, 0, 400, 200);
        var zone = view.gameObject.AddComponent<WeaponRotationZone>();
        zone.pointerRay = _ => new Ray(Vector3.Zero, Vector3.UnitZ);
        Step();
        return (zone, shop);
    }

    /// <summary>
    /// Gives the same point as the current and the press position, so a drag exists only as the
    /// difference between two separate events.
    /// </summary>
    private static PointerEventData At(float x) => PointerEventData.Synthetic(0, new Vector2(x, 100), Vector2.Zero, new Vector2(x, 100));

    /// <summary>
    /// The first tap marks the gun and the second opens the overview if it comes in time; the limit
    /// lies somewhere between 0.25 s and 0.35 s. Without the menu or the shop on show, a tap is not
    /// even remembered.
    /// </summary>
    [Theory]
    [InlineData(15, true, true, true)]    // 0.25 s apart
    [InlineData(21, true, true, false)]   // 0.35 s apart
    [InlineData(15, false, true, false)]  // no menu
    [InlineData(15, true, false, false)]  // the menu is not on the shop
    public void A_second_tap_on_the_chosen_gun_soon_enough_in_the_shop_opens_its_overview(int framesApart, bool inMenu, bool shopShown, bool opens)
    {
        var (zone, shop) = Zone(inMenu, shopShown);
        zone.OnPointerDown(At(100));
        zone.OnPointerUp(At(100));
        Step(framesApart);
        zone.OnPointerDown(At(100));
        Assert.Equal(opens, shop.overviewOpen);
        // A second tap that comes too late still leaves the gun as the last one tapped, so this
        // depends on the menu and the shop alone and not on the timing.
        Assert.Equal(inMenu && shopShown ? gun : null, zone.lastTappedWeapon);
    }

    /// <summary>
    /// The threshold is a share of the screen's width. A release 0.1 of the width to the left
    /// passes 0.08 and moves to the next gun, but falls short of 0.12 and changes nothing. To the
    /// right it moves to the previous gun.
    /// </summary>
    [Theory]
    [InlineData(0.08f, -0.1f, "Marlin336", "Remington870")]
    [InlineData(0.12f, -0.1f, "Marlin336", "Marlin336")]
    [InlineData(0.08f, 0.1f, "Remington870", "Marlin336")]
    [InlineData(0.08f, 0.1f, "Marlin336", "Marlin336")]          // nothing before the first gun
    [InlineData(0.08f, -0.1f, "Remington700", "Remington700")]   // nor after the last
    public void A_release_far_enough_across_the_screen_flips_the_carousel(float threshold, float across, string from, string to)
    {
        var (zone, shop) = Zone();
        shop.OpenWeaponByName(from, 0);
        zone.swipeThreshold = threshold;
        var width = Screen.width;
        zone.OnPointerDown(At(width * 0.5f));
        zone.OnPointerUp(At(width * (0.5f + across)));
        Assert.Equal(to, shop.selectedWeaponInfoName);
        // The drag state is cleared in each row, also when the swipe was too short or the rail had
        // ended; -1 means that no finger is held.
        Assert.False(zone.dragging);
        Assert.Equal(-1, zone.fingerId);
    }

    [Fact]
    public void A_zone_that_woke_before_the_shop_first_opened_reaches_the_shop_through_the_roots_holder()
    {
        // The scene is laid out by hand here because Zone() calls Ensure before it adds the zone,
        // and this test needs the opposite order.
        Root.Use<IMenuPresence>(new Menu(true));
        WeaponContent.EnsureRegistered();
        var target = new GameObject("Gun");
        target.transform.position = new Vector3(0, 0, 5);
        gun = target.AddComponent<Weapon>();
        gun.weaponInfo = Tools.GetWeaponInfo(WeaponContent.Rifle);
        target.AddComponent<BoxCollider>().size = Vector3.One;
        var zone = UiBuild.Panel(UiBuild.Canvas("C"), "Preview", Color.white).gameObject.AddComponent<WeaponRotationZone>();
        zone.pointerRay = _ => new Ray(Vector3.Zero, Vector3.UnitZ);
        // The zone lives through a frame with no shop opened, so it has to find the shop later.
        Step();

        var shop = ShopsMenuController.Ensure();
        Assert.Same(shop, Root.Services.Get<SeamHolder<ShopsMenuController>>().Held);
        Assert.Same(shop, ShopsMenuController.Ensure()); // a second opening keeps the one shop
        shop.BuildRail(new[] { WeaponContent.Rifle, WeaponContent.Shotgun });
        shop.OpenWeaponByName(WeaponContent.Rifle, 0);
        shop.SetShopShown(true);
        zone.OnPointerDown(At(100));
        zone.OnPointerUp(At(100));
        Step(15);
        zone.OnPointerDown(At(100));
        Assert.True(shop.overviewOpen);
    }

    [Fact]
    public void The_zone_keeps_its_three_axes_zeroes_them_on_release_and_gives_them_back_when_it_goes()
    {
        // Registering the y axis first shows that the zone takes up an axis that is already there
        // instead of replacing it.
        var existing = VirtualInput.GetOrRegisterAxis(WeaponRotationZone.yAxisName);
        var (zone, shop) = Zone();
        Assert.Same(existing, zone.vertAxis);
        Assert.True(VirtualInput.AxisExists(WeaponRotationZone.xAxisName) && VirtualInput.AxisExists(WeaponRotationZone.fovAxisName));
        // The axis is given a value first, so that the zero read after the release can only come
        // from the release.
        zone.horAxis!.Update(3);
        zone.OnPointerDown(At(100));
        zone.OnPointerUp(At(101));
        Assert.Equal(0, VirtualInput.GetAxis(WeaponRotationZone.xAxisName));
        // a swipe the shop cannot take is logged, not thrown
        shop.OnSelectionChanged += () => throw new InvalidOperationException("a broken screen");
        // Half a second is longer than the 0.35 s that already counts as too late for a second
        // tap, so the next press starts a plain swipe.
        Step(30);
        zone.OnPointerDown(At(900));
        zone.OnPointerUp(At(100));
        Assert.True(Logged("weapon_swipe_failed"), string.Join("\n", Lines.Select(l => l.Text)));
        // Destroying at once lets the axes be checked without another frame. The y axis goes too,
        // although it was registered before the zone.
        EngineObject.DestroyImmediate(zone.gameObject);
        Assert.False(VirtualInput.AxisExists(WeaponRotationZone.xAxisName) || VirtualInput.AxisExists(WeaponRotationZone.yAxisName) || VirtualInput.AxisExists(WeaponRotationZone.fovAxisName));
    }

    [Fact]
    public void A_swipe_walks_the_rail_of_the_stage_on_show_and_an_owned_gun_opens_where_it_may()
    {
        var (_, shop) = Zone();
        var rifle = new WeaponData(WeaponContent.Rifle, "owned-rifle") { tierOverride = 0 };
        SaveManager.SaveWeaponData(rifle);
        SaveManager.AddWeaponInstanceGuid(rifle.weaponInstanceGuid);
        // Three guns in each of four stages give segments starting at 0, 3, 6 and 9. The shotgun
        // at stage 2 is index 7, so a swipe forward reaches 8, and the next one stops there
        // because 9 belongs to the following stage.
        Assert.Equal(new[] { 0, 3, 6, 9 }, shop.stageStart);
        shop.OpenWeaponByName(WeaponContent.Shotgun, 2);
        shop.SwipedWeapon(true);
        Assert.Equal(("Remington700", 2), (shop.selectedWeaponInfoName, shop.selectedStage));
        shop.SwipedWeapon(true); // the end of the gold stage's segment
        Assert.Equal("Remington700", shop.selectedWeaponInfoName);
        shop.OpenWeaponByName(WeaponContent.Shotgun, 2);
        shop.SwipedWeapon(false); // the owned bronze rifle may show only bronze and silver
        Assert.Equal((WeaponContent.Rifle, 1), (shop.selectedWeaponInfoName, shop.selectedStage));
        shop.OpenWeaponByName(WeaponContent.Rifle, 0);
        // Opens the overview directly, with no tap timing involved.
        shop.ClickedOnWeapon(gun);
        Assert.True(shop.overviewOpen);
        shop.SwipedWeapon(true); // the overview covers the selector
        Assert.Equal(WeaponContent.Rifle, shop.selectedWeaponInfoName);
    }
}
