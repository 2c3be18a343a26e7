using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu.Locker;

/// <summary>The animal preview's framing from the body's mesh bounds, its spin and its close, and the hunt-target row's tiles, headless.</summary>
public class HuntTargetPreviewTests : ProfileTestBase
{
    private static void Frame(int frames = 1)
    {
        Time.FixedStep = 1f / 60;
        for (var i = 0; i < frames; i++) EngineLoop.Frame();
    }

    private static Camera MenuLikeCamera()
    {
        var go = new GameObject("Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(3, 1.6f, -4);
        go.transform.rotation = MathUtil.Euler(5, 30, 0);
        return go.AddComponent<Camera>();
    }

    [Theory]
    // the biggest ground species and the first; a bird (shown larger than life); each ends inside the frame, centred
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void TheSpecimenIsShrunkIntoTheFrameCentredAndSpinsAboutItsOwnCentre(bool bird, bool biggest)
    {
        var cam = MenuLikeCamera();
        var pool = (bird ? AnimalResources.Get().birds : AnimalResources.Get().animals).Where(a => !string.IsNullOrEmpty(a.animalGuid)).ToList();
        var info = biggest ? pool.OrderByDescending(a => a.maxWeight).First() : pool[0];
        HuntTargetAnimalPreview.Show(info);
        var preview = HuntTargetAnimalPreview.instance!;
        Assert.True(HuntTargetAnimalPreview.IsShowing);
        var model = preview.spawnedAnimal!.GO!;
        // the fit runs before the spin: measure it again from a fresh framing
        preview.FrameAnimalInViewport();
        Assert.True(HuntTargetAnimalPreview.TryGetViewportExtents(cam, model, out var e));
        Assert.True(e.width <= 0.4784f + 0.001f && e.height <= 0.3864f + 0.001f, $"extents {e}");
        // the centring steps by the bounds' centre, which perspective moves a little unlike the corners: within six passes it settles near the target
        Assert.InRange(e.x + e.width / 2, 0.5f - 0.02f, 0.5f + 0.02f);
        Assert.InRange(e.y + e.height / 2, 0.51f - 0.02f, 0.51f + 0.02f);
        preview.FinalizePivotForSpin();
        Assert.True(HuntTargetAnimalPreview.TryGetBounds(model, out var b));
        Assert.True(Vector3.Distance(b.center, preview.spinPivot!.position) < 0.001f);
        // frozen: nothing of it takes hits or thinks
        Assert.All(model.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));
        Assert.False(preview.spawnedAnimal.Enabled);

        var yaw = preview.presentationYaw;
        Assert.InRange(MathF.Abs(yaw - (MathUtil.ToEuler(cam.transform.rotation).Y + 118)), 0, 0.01f);
        Frame(60);
        Assert.InRange(preview.presentationYaw - yaw, 14 * 59 / 60f - 0.5f, 14 * 61 / 60f + 0.5f);
        Assert.True(Vector3.Distance(b.center, preview.spinPivot.position) < 0.001f);

        HuntTargetAnimalPreview.Hide();
        Assert.False(HuntTargetAnimalPreview.IsShowing);
        Assert.Null(preview.spawnedAnimal);
        Frame();
        Assert.True(model.IsDestroyed);
    }

    [Theory]
    // the counter's selected index, and whether that model is gone: only a live model at a valid index is put away
    [InlineData(1, false, 1)]
    [InlineData(0, false, 0)]
    [InlineData(2, false, -1)]
    [InlineData(-1, false, -1)]
    [InlineData(1, true, -1)]
    public void TheCountersSelectedGunIsPutAwayWhileTheAnimalShowsAndComesBackAfter(int selected, bool gone, int hidden)
    {
        MenuLikeCamera();
        var shop = Game.Economy.Shops.ShopsMenuController.Ensure();
        var guns = new[] { new GameObject("Preview_A"), new GameObject("Preview_B") };
        shop.spawnedWeapons.AddRange(guns);
        shop.selectedWeaponId = selected;
        if (gone) GameObject.DestroyImmediate(guns[selected]);
        var species = AnimalResources.Get().animals.First(a => !string.IsNullOrEmpty(a.animalGuid));
        HuntTargetAnimalPreview.Show(species);
        var preview = HuntTargetAnimalPreview.instance!;
        for (var i = 0; i < guns.Length; i++)
            if (!guns[i].IsDestroyed) Assert.Equal(i != hidden, guns[i].activeSelf);
        Assert.Same(hidden < 0 ? null : guns[hidden], preview.hiddenWeaponObject);
        // a second species keeps the same gun away; closing brings it back
        HuntTargetAnimalPreview.Show(species);
        if (hidden >= 0) Assert.False(guns[hidden].activeSelf);
        HuntTargetAnimalPreview.Hide();
        Assert.All(guns.Where(g => !g.IsDestroyed), g => Assert.True(g.activeSelf));
        Assert.Null(preview.hiddenWeaponObject);
    }

    [Fact]
    public void ASecondSpeciesReplacesTheFirstAndNoSpeciesShowsNothing()
    {
        MenuLikeCamera();
        HuntTargetAnimalPreview.Show(null);
        Assert.Null(HuntTargetAnimalPreview.instance);
        var species = AnimalResources.Get().animals.Where(a => !string.IsNullOrEmpty(a.animalGuid)).Take(2).ToList();
        HuntTargetAnimalPreview.Show(species[0]);
        var first = HuntTargetAnimalPreview.instance!.spawnedAnimal!.GO!;
        HuntTargetAnimalPreview.Show(species[1]);
        var preview = HuntTargetAnimalPreview.instance!;
        Assert.True(first.IsDestroyed);
        Assert.Equal(species[1].animalGuid, preview.spawnedAnimal!.Info!.animalGuid);
        Assert.Equal(species[1].animalName.ToUpperInvariant(), preview.nameLabel!.text);
        Assert.Single(GameObject.FindObjectsOfType<HuntTargetAnimalPreview>());
        preview.closeButton!.Click();
        Assert.False(HuntTargetAnimalPreview.IsShowing);
    }

    [Fact]
    public void FiveTargetsShowFourTilesANullHidesItsTileAndNoTargetsHideTheRow()
    {
        var go = new GameObject("LockerHuntTargetsHud");
        var hud = go.AddComponent<LockerHuntTargetsHud>();
        hud.EnsureDocument();
        Assert.True(hud.Bind());
        var five = AnimalResources.Get().animals.Where(a => !string.IsNullOrEmpty(a.animalGuid)).Take(5).Cast<AnimalInfo?>().ToList();
        Assert.Equal(5, five.Count);
        five[1] = null;
        hud.SetHuntTargets(five, null, 0);
        Assert.False(hud.root!.ClassListContains("hidden"));
        Assert.Equal(new[] { false, true, false, false }, hud.huntTiles.Select(t => t!.ClassListContains("hidden")));
        Assert.Equal(new[] { false, true, false, false }, hud.huntLevels.Select(t => t!.ClassListContains("hidden")));
        Assert.False(string.IsNullOrEmpty(hud.huntLevels[0]!.text));
        // a hidden or empty slot opens nothing; a filled one opens its species
        hud.OnTileTapped(1);
        hud.OnTileTapped(7);
        Assert.False(HuntTargetAnimalPreview.IsShowing);
        hud.huntTiles[2]!.Click();
        Assert.True(HuntTargetAnimalPreview.IsShowing);
        Assert.Equal(five[2]!.animalGuid, HuntTargetAnimalPreview.instance!.spawnedAnimal!.Info!.animalGuid);
        // switched off, the row closes the preview
        go.SetActive(false);
        Assert.False(HuntTargetAnimalPreview.IsShowing);
        go.SetActive(true);
        hud.SetHuntTargets(Array.Empty<AnimalInfo?>(), null, 0);
        Assert.True(hud.root!.ClassListContains("hidden"));
        Assert.All(hud.huntTiles, t => Assert.True(t!.ClassListContains("hidden")));
    }
}
