/*
 * Checks decals along two paths: from a gun's layer records to the passes the paint core makes,
 * and from the editor's controller to the layers kept on the gun. Bake tests build a gun with Gun,
 * clear the core's recentPasses and compare what the bake then adds. Editor tests start from
 * Editor, which saves a gun, selects it in the locker and opens the decal screen on it. Picking
 * up, dragging and putting down move the camera target, so those tests step until MovingCamera is
 * false before they place the next decal.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Decals;
using Fernwick.Game.Menu.Locker.Screens.Widgets;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Tests.Menu.Locker.Screens.Decals;

public class DecalBakeAndEditorTests : MenuHubTestBase
{
    /// <summary>
    /// The defaults pass the layer rules, with size 0.1 and plain red, so a test that spoils one
    /// field knows which rule is at work.
    /// </summary>
    private static DecalLayer Layer(string id, string decal = "star", bool mirrored = false) =>
        new() { layerGuid = id, decalGuid = decal, decalSize = 0.1f, decalColor = new Color(1, 0, 0, 1), projectorLocalRot = Quaternion.Identity, mirrored = mirrored };

    /// <summary>
    /// Builds the gun straight from a record, without the save or the menu. The same record is then
    /// set as gun.data, so a test can look there to see whether a bake changed the list of layers.
    /// </summary>
    private static Weapon Gun(params DecalLayer[] layers)
    {
        var data = new WeaponData(WeaponContent.Rifle, Guid.NewGuid().ToString("N")) { decalLayers = layers.ToList() };
        var gun = LockerWeaponModels.Create(data, "TestGun")!;
        gun.data = data;
        return gun;
    }

    /// <summary>
    /// Each case breaks one field of an otherwise valid layer. The same cases feed the bake test
    /// and the record check test, which ties the two to the same limits: a new rule needs a case
    /// here to be tested on both sides.
    /// </summary>
    public static TheoryData<string, Action<DecalLayer>> BadLayers() => new()
    {
        { "size not finite", l => l.decalSize = float.NaN },
        { "size above the editor's range", l => l.decalSize = 50 },
        { "size below it", l => l.decalSize = 0.0001f },
        { "position not finite", l => l.projectorLocalPos = new Vector3(float.PositiveInfinity, 0, 0) },
        { "angle not finite", l => l.decalAngle = float.NaN },
        { "colour above 1", l => l.decalColor = new Color(2, 0, 0, 1) },
        { "colour below 0", l => l.decalColor = new Color(0, -1, 0, 1) },
    };

    /// <summary>
    /// The bad layer sits between two good ones, so the bake has to carry on past it and not merely
    /// stop there. An unmirrored layer makes two passes, body and mods, hence a, a, b, b.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLayers))]
    public void ALayerOutsideTheRulesIsSkippedWithOneLineAndTheOthersArePainted(string what, Action<DecalLayer> spoil)
    {
        Menu();
        var bad = Layer("bad");
        spoil(bad);
        var gun = Gun(Layer("a"), bad, Layer("b"));
        var core = GameServices.Current.Find<DecalPaintCore>()!;
        // The list holds passes from earlier bakes too, so it is emptied right before the one
        // under test.
        core.recentPasses.Clear();
        core.LoadDecalsOneFrame(gun, gun.data.decalLayers);
        Assert.Equal(new[] { "a", "a", "b", "b" }, core.recentPasses.Select(p => p.layerGuid));
        Assert.Single(Lines, l => l.Text.Contains("layers_skipped", StringComparison.Ordinal));
        // Skipping is a matter of painting only: the bad layer stays in the gun's record.
        Assert.Equal(3, gun.data.decalLayers.Count);
        // The case name has no part in the rule; it only labels the case in the test's results.
        Assert.True(what.Length > 0);
    }

    /// <summary>
    /// Passes in two ways: ToJson throws an ArgumentException, or the record check refuses the text
    /// it wrote.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLayers))]
    public void TheSavedRecordOfAGunWithSuchALayerIsRefusedByTheRecordCheckTheServerUses(string what, Action<DecalLayer> spoil)
    {
        var gun = new WeaponData("Remington700", "g1") { decalLayers = { Layer("a"), Layer("b") } };
        // the record as the game writes it passes the same rules the baker paints by
        Assert.True(DecalRecordRules.CheckWeaponRecordJson(gun.ToJson()) == null, what);
        // Index 1 is spoiled, and the refusal counts layers from 1, so it must speak of layer 2.
        spoil(gun.decalLayers[1]);
        string json;
        try { json = gun.ToJson(); }
        catch (ArgumentException)
        {
            // a value JSON cannot hold never leaves the device in a record
            return;
        }
        Assert.Contains("decal layer 2", DecalRecordRules.CheckWeaponRecordJson(json) ?? "", StringComparison.Ordinal);
    }

    /// <summary>
    /// The mirrored layer gives four passes, the unknown decal none and the plain layer two, six in
    /// all. The body atlas gets the layer and its mirror image before the mods atlas gets the same
    /// pair.
    /// </summary>
    [Fact]
    public void AnUnknownDecalStaysInTheRecordAndAMirroredLayerPaintsTwiceOnEachAtlas()
    {
        Menu();
        var gun = Gun(Layer("a", mirrored: true), Layer("ghost", "no-such-decal"), Layer("b"));
        // The gun stands away from the origin, so a bake that moved it and did not put it back
        // would show in the last check.
        gun.transform.position = new Vector3(1, 2, 3);
        var core = GameServices.Current.Find<DecalPaintCore>()!;
        core.recentPasses.Clear();
        core.LoadDecalsOneFrame(gun, gun.data.decalLayers);
        Assert.Equal(new[] { ("a", false, false), ("a", true, false), ("a", false, true), ("a", true, true), ("b", false, false), ("b", false, true) },
            core.recentPasses.Select(p => (p.layerGuid, p.mirror, p.mods)));
        Assert.Equal(new[] { "a", "ghost", "b" }, gun.data.decalLayers.Select(l => l.layerGuid));
        Assert.Equal(new Vector3(1, 2, 3), gun.transform.position);
    }

    /// <summary>
    /// Runs a one-frame bake for one gun in the middle of a frame-by-frame bake for another, and
    /// checks that neither takes over the other's resolution.
    /// </summary>
    [Fact]
    public void APeersPerFrameBakeKeepsItsOwnResolutionBesideTheLockersAndPaintsALayerAFrame()
    {
        Menu();
        var peer = Gun(Layer("p1"), Layer("p2"));
        peer.isNetworked = true;
        // The four quality levels share 1024, so the result does not hang on the device's quality
        // setting. The peer's cap of 256 is lower and wins.
        peer.decalSettings = new DecalSystemSharedSettings { lowDecalsRes = 1024, mediumDecalsRes = 1024, highDecalsRes = 1024, ultraDecalsRes = 1024, maxNetworkedGunsDecalsRes = 256 };
        var locker = Gun(Layer("l1"));
        // Both guns use the same settings object, so isNetworked alone accounts for 256 on one and
        // 1024 on the other.
        locker.decalSettings = peer.decalSettings;
        var core = GameServices.Current.Find<DecalPaintCore>()!;
        core.recentPasses.Clear();
        var done = false;
        // Subscribed before the bake starts, so its end cannot be missed.
        peer.OnAsyncDecalsApplied += () => done = true;
        core.LoadWrapsAndDecalsAsync(peer, peer.data.decalLayers);
        var perFrame = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // Counts the peer's passes alone; otherwise the locker's bake in the second round
            // would raise that frame's number.
            var before = core.recentPasses.Count(p => p.weapon == peer);
            if (i == 1) core.LoadDecalsOneFrame(locker, locker.data.decalLayers);
            Step();
            perFrame.Add(core.recentPasses.Count(p => p.weapon == peer) - before);
        }
        Assert.True(done);
        // one layer (a body and a mods pass) a frame
        Assert.Equal(2, perFrame.Max());
        // Two plain layers at two passes each make four, spread over at least two of the five
        // frames.
        Assert.Equal(4, perFrame.Sum());
        Assert.All(core.recentPasses.Where(p => p.weapon == peer), p => Assert.Equal(256, p.resolution));
        Assert.All(core.recentPasses.Where(p => p.weapon == locker), p => Assert.Equal(1024, p.resolution));
    }

    /// <summary>
    /// The order matters: the gun is saved and listed first, then the locker selects it by id, and
    /// only then can the decal screen open on it.
    /// </summary>
    private (EquipmentMenuController locker, DecalsMenuController editor) Editor(params DecalLayer[] layers)
    {
        var gun = new WeaponData(WeaponContent.Rifle, Guid.NewGuid().ToString("N")) { decalLayers = layers.ToList() };
        SaveManager.SaveWeaponData(gun);
        SaveManager.AddWeaponInstanceGuid(gun.weaponInstanceGuid);
        var menu = Menu();
        menu.ChangeState(MenuState.Equipment);
        var locker = EquipmentMenuController.Instance!;
        locker.SelectWeaponInLocker(gun.weaponInstanceGuid);
        locker.OpenDecals();
        // Messages left over from opening the menu go, so a test can expect exactly the ones its
        // own actions raise.
        MessageController.stack.Clear();
        // the camera target's glide to the gun ends before the editor takes layers up or puts them down
        for (var i = 0; i < 30 && locker.decalsController!.MovingCamera; i++) Step();
        // The wait above ends after 30 steps at the latest, so a glide that never finished could
        // not hang the test run.
        return (locker, locker.decalsController!);
    }

    [Fact]
    public void TheColourPickerOffersThePaintedTintsInLayerOrderOnlyWhileTheEditorIsOpen()
    {
        var green = Layer("g");
        green.decalColor = new Color(0, 1, 0, 1);
        var (locker, _) = Editor(Layer("r1"), green, Layer("r2"));
        // Red comes twice because the tints follow the layers one for one and repeats are kept.
        Assert.Equal(new[] { new Color(1, 0, 0, 1), new Color(0, 1, 0, 1), new Color(1, 0, 0, 1) }, ColorPicker.UsedColors());
        // UsedColors is static and the picker serves more than one gun, so leaving the editor has
        // to empty it.
        locker.ChangeState(EquipmentMenuState.WeaponSelector);
        Assert.Empty(ColorPicker.UsedColors());
    }

    /// <summary>
    /// Layers present when the editor opened count as paid, even after they are picked up and
    /// moved; only layers added since then have a price.
    /// </summary>
    [Fact]
    public void NewLayersArePricedEditedOnesStayPaidAndTheLimitHoldsAtTheChoice()
    {
        var (locker, editor) = Editor(Layer("k1"), Layer("k2"), Layer("k3"));
        Assert.Equal(EquipmentMenuState.Decals, locker.state);
        // take the second layer up, put it back; add one new layer
        editor.SelectDecalLayer(1);
        // Picking a layer up takes it out of the gun's list, so three layers become two. Its id
        // waits in editedLayerGuid and returns with it, which is how the layer stays paid.
        Assert.Equal((true, "k2", 2), (editor.editingLayer, editor.editedLayerGuid, editor.weapon!.data.decalLayers.Count));
        // With two layers left the highest place is 2. The first move goes from 1 to 2, and the
        // other two must stay there.
        editor.MoveLayerUp();
        editor.MoveLayerUp();
        editor.MoveLayerUp();
        Assert.Equal(2, editor.editedLayerID);
        editor.ApplyDecal();
        // Put back at place 2, k2 comes after k1 and k3.
        Assert.Equal(new[] { "k1", "k3", "k2" }, editor.weapon.data.decalLayers.Select(l => l.layerGuid));
        // while the camera glides back, a new layer cannot be put down
        Assert.True(editor.MovingCamera);
        for (var i = 0; i < 20 && editor.MovingCamera; i++) Step();
        editor.SelectDecalGroup(0);
        editor.SelectDecal(0);
        Assert.Equal(DecalState.Placed, editor.state);
        editor.ApplyDecal();
        var added = editor.weapon.data.decalLayers[^1];
        // A new layer gets a five-character id, and it must differ from the ids already on the
        // gun, since layers are told apart by it.
        Assert.Equal(5, added.layerGuid!.Length);
        Assert.DoesNotContain(editor.weapon.data.decalLayers.Take(3), l => l.layerGuid == added.layerGuid);
        // One new layer costs 250 money or 2 gold. The moved k2 adds nothing to the count or to
        // either price.
        Assert.Equal((1, 250, 2), (editor.CountNewDecalLayers(), editor.decalsTotalPrice, editor.decalsTotalGoldPrice));

        // at the limit a new choice is refused with the membership offer
        var settings = editor.settings;
        var limit = settings.decalLayersLimit_nonMember;
        while (editor.weapon.data.decalLayers.Count < limit) editor.weapon.data.decalLayers.Add(Layer("x" + editor.weapon.data.decalLayers.Count));
        // The fillers went into the list behind the editor's back, so SelectDecal has to count the
        // layers at the moment of the choice. State None means that no decal came into the
        // player's hand.
        editor.SelectDecal(1);
        Assert.Equal(DecalState.None, editor.state);
        Assert.Contains(MessageController.stack, m => m.caption == "Warning!" && m.content.StartsWith("You've reached decal layers limit! Do you want", StringComparison.Ordinal));
    }

    /// <summary>
    /// The pointer starts 100 from the centre at size 0.1, and each unit of distance is worth
    /// 0.002. At 200 the size is 0.1 + 100 * 0.002 = 0.3; at the centre it would be 0.1 - 0.2 =
    /// -0.1 and is held at the lower bound, 0.01. Moving to (0, -100) keeps the distance and so the
    /// size, and turns the decal by 90 degrees.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 0.1f, 0)]
    [InlineData(0, 0, 0.01f, 0)]
    [InlineData(200, 0, 0.3f, 0)]
    [InlineData(0, -100, 0.1f, 90)]
    public void TheSizingHandleScalesByDistanceAndTurnsCounterClockwise(float px, float py, float size, float angle)
    {
        // A pointer right on the centre has no direction, yet the angle must still come out as a
        // number, here the starting 0.
        var (s, a) = DecalsMenuController.Sizing(Vector2.Zero, new Vector2(100, 0), new Vector2(px, py), 0.1f, 0, 1, 0.002f, 0.01f, 2f);
        Assert.Equal(size, s, 4);
        Assert.Equal(angle, a, 3);
        // the editor bounds the size from above too
        Assert.Equal(2f, DecalsMenuController.Sizing(Vector2.Zero, new Vector2(1, 0), new Vector2(100000, 0), 0.1f, 0, 1, 0.002f, 0.01f, 2f).size);
    }

    [Fact]
    public void BuyingTheNewLayersSavesTheGunLocallyWhenTheServerDoesNotOwnCosmetics()
    {
        // Leaves purchases of weapon cosmetics, the currency and the save to the device. It is
        // applied before the editor opens, so the purchase below is settled locally.
        Fernwick.Game.Backend.Authority.AuthorityConfigRemote.ApplyFirestoreDictionary(new Dictionary<string, object?>
        {
            ["shop"] = new Dictionary<string, object?> { ["requireOnline"] = false, ["categories"] = new Dictionary<string, object?> { ["weapon_cosmetics"] = false } },
            ["writeAuthority"] = new Dictionary<string, object?> { ["currencyServerAuthority"] = false, ["lockClientSaveWrites"] = false },
        });
        var (locker, editor) = Editor();
        // The balance is exactly the price of one layer, so a correct purchase leaves 0. The scope
        // is held only while the balance is written.
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.Money = 250;
        editor.SelectDecal(2);
        // Mirror mode is set while the decal is in hand, so the layer put down carries it. A
        // mirrored layer is still one layer and costs $250 once.
        editor.ToggleMirrorMode(true);
        editor.ApplyDecal();
        editor.BuyDecals(Currency.Money, false);
        // BuyDecals only asks; money and save change when the answer is yes.
        var ask = Assert.Single(MessageController.stack);
        Assert.Equal("Do you want to purchase these decals for $250?", ask.content);
        ask.yesAction!();
        Assert.Equal(0, SaveManager.Money);
        Assert.Equal(EquipmentMenuState.WeaponSelector, locker.state);
        // Read back from the save and not from the editor's gun, which proves that the purchase
        // was written.
        var saved = SaveManager.LoadWeaponData(editor.weapon!.data.weaponInstanceGuid)!;
        var layer = Assert.Single(saved.decalLayers);
        Assert.True(layer.mirrored);
        Assert.Equal("star", layer.decalGuid);
    }

    [Fact]
    public void TheEditorViewCountsLayersMarksNewOnesAndOffersTheirPrice()
    {
        var (_, editor) = Editor(Layer("k1"));
        // The view gets a frame after the editor opens before its entries are counted.
        Step();
        var view = Fernwick.Game.Menu.Locker.Screens.Decals.DecalsMenuController_UI.Instance!;
        Assert.Equal(3, view.groupEntries.Count);
        Assert.Equal(4, view.decalEntries.Count);
        Assert.Equal("1/10", view.layersCountText!.text);
        editor.SelectDecal(1);
        Assert.True(view.topButtonsParent!.activeSelf);
        editor.ApplyDecal();
        // The count follows ApplyDecal at once, with no step in between.
        Assert.Equal("2/10", view.layersCountText.text);
        Assert.True(view.buyButtonsParent!.activeSelf);
        Assert.Equal("$250", view.moneyPriceText!.text);
        // The rows come in layer order, so the paid k1 has its mark hidden and the new layer has
        // it shown.
        var marks = view.layerEntries.Select(r => Fernwick.Game.Menu.Shell.Views.MenuScreenView.FindNamed(r.transform, "ChangedMark")!.gameObject.activeSelf);
        Assert.Equal(new[] { false, true }, marks);
        // a tab that forces white offers only the alpha slider
        editor.SelectDecalGroup(2);
        Assert.False(view.colorPicker!.showColorSliders);
    }

    /// <summary>
    /// Goes through the whole life of a decal in hand: sized and turned, dragged, let go and put
    /// down. The size set at the start has to survive the drag.
    /// </summary>
    [Fact]
    public void TheHeldHandlesSizeTurnAndMoveTheDecalInHand()
    {
        var (_, editor) = Editor();
        editor.SelectDecal(0);
        editor.StartSizingDecal();
        Assert.Equal(DecalState.Sizing, editor.state);
        // The starting values are set by hand to give known sums. The pointer goes from 100 to 200
        // away from the circle's centre, which adds 100 times decalSizingMult to the size, and a
        // quarter turn makes the angle 90.
        editor.decalControlCircle = Vector2.Zero;
        editor.mousePosBeforeSizing = new Vector2(100, 0);
        editor.decalSizeBeforeSizing = 0.1f;
        editor.decalAngleBeforeSizing = 0;
        editor.DoDecals(new Vector2(0, -200));
        Assert.Equal(90, editor.decalAngle, 3);
        Assert.Equal(0.1f + 100 * editor.decalSizingMult, editor.decalSize, 4);
        editor.FinishSizingDecal();
        Step();
        editor.StartDraggingDecal();
        var start = editor.lastDraggedHitPos;
        editor.mousePosBeforeDragging = Vector2.Zero;
        // Far more than any gun is long, so the drag surely runs into the limits on its offset.
        editor.DoDecals(new Vector2(100000, 0));
        // a long drag off the gun stops at the box round the gun's middle, per axis
        var off = Vector3.Abs(editor.lastDraggedHitPos - editor.defaultCamPos!.position);
        Assert.True(off.X <= editor.maxOffsetX + 1e-4f && off.Y <= editor.maxOffsetY + 1e-4f && off.Z <= editor.maxOffsetZ + 1e-4f);
        Assert.True(Vector3.Distance(start, editor.lastDraggedHitPos) > 0.3f);
        // a ray along the facing plane leaves the decal where it was
        var held = editor.lastDraggedHitPos;
        // The cross product is at right angles to the plane's normal, so the ray runs parallel to
        // the plane and has no single crossing point to move the decal to.
        editor.DragTo(Camera.main!, new Ray(Vector3.Zero, Vector3.Cross(editor.facingPlane.Normal, Vector3.UnitY)));
        Assert.Equal(held, editor.lastDraggedHitPos);
        editor.FinishDraggingDecal();
        Assert.Equal(DecalState.Placed, editor.state);
        // Letting go sends the camera target to the decal's new place. The glide has to end before
        // ApplyDecal, which puts nothing down while the camera moves.
        Assert.True(editor.MovingCamera);
        for (var i = 0; i < 20 && editor.MovingCamera; i++) Step();
        Assert.Equal(held, editor.camTarget!.position);
        editor.ApplyDecal();
        Assert.Equal(0.1f + 100 * editor.decalSizingMult, Assert.Single(editor.weapon!.data.decalLayers).decalSize, 4);
    }

    /// <summary>
    /// Sets one projector up several times in a row, so the later checks also show what a call
    /// leaves behind from the one before.
    /// </summary>
    [Fact]
    public void TheProjectorStandsForALayerMirroredAcrossTheGunAndFailsForAnUnknownDecal()
    {
        Menu();
        var gun = Gun();
        gun.transform.position = new Vector3(2, 1, 0);
        var p = GameServices.Current.Find<DecalPaintCore>()!.projector;
        var layer = Layer("a");
        // With the gun at (2, 1, 0) the layer lands at (1.5, 1.1, 0.2). Mirroring turns the local
        // x from -0.5 to 0.5, which gives 2.5, and turns the roll from 30 to -30, read as 330.
        layer.projectorLocalPos = new Vector3(-0.5f, 0.1f, 0.2f);
        layer.decalAngle = 30;
        p.SetupForDecal(layer, false, gun.transform, out var ok);
        Assert.True(ok);
        Assert.Equal(new Vector3(1.5f, 1.1f, 0.2f), p.transform.position);
        Assert.Equal(30, p.angle, 3);
        Assert.Equal(0.1f, p.size, 4);
        Assert.Equal(new Color(1, 0, 0, 1), p.color);
        p.SetupForDecal(layer, true, gun.transform, out ok);
        Assert.True(ok);
        // the other side of the gun's y-z plane, the roll turned the other way
        Assert.Equal(new Vector3(2.5f, 1.1f, 0.2f), p.transform.position);
        Assert.Equal(330, p.angle, 3);
        layer.decalGuid = "no-such-decal";
        p.SetupForDecal(layer, false, gun.transform, out ok);
        Assert.False(ok);
        // A setup that fails leaves the projector where the mirrored pass put it, so a caller must
        // look at ok before painting.
        Assert.Equal(new Vector3(2.5f, 1.1f, 0.2f), p.transform.position);
        // the flip is the layer's flip against the mirror pass's own
        p.reversed = true;
        p.invertDecal = true;
        // Two flips cancel out: reversed with invertDecal gives 0, and reversed alone, below,
        // gives 1.
        Assert.Equal(0, p.projector!.material.GetFloat("_Invert"));
        p.invertDecal = false;
        Assert.Equal(1, p.projector.material.GetFloat("_Invert"));
        // a bake's resolution re-creates the camera pictures at its size, and only then
        p.SetBakeResolution(256);
        var rt = p.WeaponCamRT!;
        Assert.Equal(256, rt.width);
        // Reading the property again at the same size must hand back the same texture and not
        // build another.
        Assert.Same(rt, p.WeaponCamRT);
        p.ClearBakeResolution();
        // Without a bake's own size the texture goes back to the resolution for the device's decal
        // quality.
        Assert.Equal(p.settings!.GetDecalsAtlasResolution(false, GameServices.Current.Get<IDecalsQualitySource>().DecalsQuality), p.WeaponCamRT!.width);
        Assert.Contains(Lines, l => l.Text.Contains("Re-creating camera render texture", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers the path from a peer's avatar to the baker: spawning the gun marks it as networked
    /// and queues its decals without a call from the test.
    /// </summary>
    [Fact]
    public void APeersAvatarGunBakesALayerAFrameAtTheNetworkedCap()
    {
        Menu();
        var movement = Fernwick.Game.Multiplayer.Avatar.TpsCharacterFactory.Create("peer").movement!;
        var record = new WeaponData(WeaponContent.Rifle, "peer-gun") { decalLayers = new List<DecalLayer> { Layer("p1"), Layer("p2", mirrored: true) } };
        var core = GameServices.Current.Find<DecalPaintCore>()!;
        core.recentPasses.Clear();
        var gun = movement.SpawnWeapon(record)!;
        Assert.True(gun.isNetworked);
        Assert.NotEmpty(gun.DecalBodyRenderers);
        // Spawning itself paints nothing; the passes come with the frames after it.
        Assert.Empty(core.recentPasses);
        for (var i = 0; i < 4; i++) Step();
        var passes = core.recentPasses.Where(p => p.weapon == gun).ToList();
        // The plain p1 takes two passes and the mirrored p2 four.
        Assert.Equal(new[] { "p1", "p1", "p2", "p2", "p2", "p2" }, passes.Select(p => p.layerGuid));
        // The smaller of the two wins, so a low quality setting can bring a peer's gun below the
        // cap, while a high one cannot lift it above.
        Assert.All(passes, p => Assert.Equal(Math.Min(core.settings.GetDecalsAtlasResolution(false, GameServices.Current.Get<IDecalsQualitySource>().DecalsQuality), core.settings.maxNetworkedGunsDecalsRes), p.resolution));
    }

    [Fact]
    public void TheViewsCountTurnsAtTheLimitAndOnlyFreeChangesOfferTheInstall()
    {
        var (locker, editor) = Editor(Layer("k1"));
        Step();
        var view = Fernwick.Game.Menu.Locker.Screens.Decals.DecalsMenuController_UI.Instance!;
        var limit = editor.DecalsLimit;
        while (editor.weapon!.data.decalLayers.Count < limit) editor.weapon.data.decalLayers.Add(Layer("x" + editor.weapon.data.decalLayers.Count));
        // The fillers were added to the list directly, so the editor has to be told before the
        // view counts again.
        editor.DecalLayersChanged();
        Assert.Equal($"{limit}/{limit}", view.layersCountText!.text);
        Assert.Equal(view.maxLayersCountTextColor, view.layersCountText.color);
        // a layer taken up is out of the count, and its row shakes in its place
        editor.SelectDecalLayer(0);
        // The layer in hand has left the gun's list, which frees a place and brings the normal
        // colour back, but its row stays, shaking.
        Assert.Equal($"{limit - 1}/{limit}", view.layersCountText.text);
        Assert.Equal(view.normalLayersCountTextColor, view.layersCountText.color);
        Assert.Single(view.layerEntries, r => r.GetComponent<Fernwick.Game.Menu.Locker.Screens.Decals.DecalLayerEntry>()!.shaking);
        Assert.True(view.layerMovePanel!.gameObject.activeSelf);
        editor.RemoveDecal();
        for (var i = 0; i < 20 && editor.MovingCamera; i++) Step();
        // the new layers gone again: only a free install is offered
        editor.weapon.data.decalLayers.RemoveAll(l => l.layerGuid!.StartsWith('x'));
        // The paid k1 was removed and the fillers are gone, so the gun has no layers left. That is
        // a change with nothing new to pay for.
        editor.DecalLayersChanged();
        Assert.True(view.buyButtonsParent!.activeSelf);
        Assert.True(view.installForFreeButton!.activeSelf);
        Assert.False(view.buyForMoneyButton!.activeSelf);
        Assert.Equal(EquipmentMenuState.Decals, locker.state);
    }

    /// <summary>
    /// One step of 0.1 seconds raises the ratio by 0.5, so three would reach 1.5 and are held at 1.
    /// A row that is not shaking stays at 0 and keeps its normal scale of 1 even at the peak of the
    /// swell.
    /// </summary>
    [Theory]
    [InlineData(true, 0.1f, 1.1f)]
    [InlineData(false, 0.1f, 1f)]
    public void ALayerRowInHandShakesAndEasesBack(bool shaking, float dt, float expectedMaxScale)
    {
        var row = new GameObject("Row").AddComponent<Fernwick.Game.Menu.Locker.Screens.Decals.DecalLayerEntry>();
        row.shaking = shaking;
        row.Step(dt, 0);
        Assert.Equal(shaking ? 0.5f : 0f, row.shakingRatio, 4);
        row.Step(dt, 0);
        row.Step(dt, 0);
        Assert.Equal(shaking ? 1f : 0f, row.shakingRatio, 4);
        // a quarter of the shake's period: the swell at its peak
        row.Step(0, MathF.PI / 30);
        Assert.Equal(expectedMaxScale, row.transform.localScale.X, 4);
    }

    [Fact]
    public void ADragOverTheGunPutsTheDecalOnItAndTheFacingPlaneThere()
    {
        var (_, editor) = Editor();
        editor.SelectDecal(0);
        Step();
        var gun = editor.weapon!;
        // The collider has to be on before the drag, because the ray finds the gun through it.
        Assert.True(gun.decalsPlacementCollider!.activeSelf);
        var view = Camera.main!;
        var centre = gun.GetWeaponCenter();
        // Aimed from the camera at the gun's middle, so the ray is sure to meet the box round the
        // gun.
        editor.DragTo(view, new Ray(view.transform.position, Vector3.Normalize(centre - view.transform.position)));
        // the hit lies on the box round the gun, between the camera and the gun's middle
        Assert.True(Vector3.Distance(view.transform.position, editor.lastDraggedHitPos) < Vector3.Distance(view.transform.position, centre) + 1e-3f);
        Assert.True(Vector3.Distance(editor.lastDraggedHitPos, centre) < 0.5f);
        var back = editor.lastDraggedHitPos - editor.projectorPosition;
        // A dot product of 1 means that the projector stands straight behind the hit point as the
        // camera looks, so the decal faces the player.
        Assert.Equal(1, Vector3.Dot(Vector3.Normalize(back), view.transform.forward), 3);
    }
}
