/*
 * Checks a gun's fittings, looks, moving parts and sounds on a bare gun built in code. Gun() lays
 * out the same two mod groups for the tests, scopes at index 0 and suppressors at index 1, and
 * those numbers are what the tests pass to NextMod and PrevMod. Mods and finishes are found by
 * path, so each path is registered with GameAssetLoader before the gun asks for it. Small fakes
 * put in through Services stand for the menu, the decal detail setting and the decal painter. What
 * takes time, such as a falling hammer or a reload, is driven frame by frame with
 * EngineLoop.Frame.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Player.Gun;

/// <summary>
/// The gun model: its materials and mods with what reacts to them (flip-up sights, muzzle brake, hidden mod meshes),
/// its decal atlases, its moving parts and hammer, its shot sounds, its bow arrows and its size for the displays.
/// </summary>
public class GunModelTests : ShotTestBase
{
    private sealed class MenuPresence(bool inMenu) : IMenuPresence
    {
        public bool MenuControllerExists => inMenu;
    }

    /// <summary>A gun with a scope group (none, a 1x red dot, a 4x scope) and a suppressor group (none, a can).</summary>
    private static Weapon Gun(WeaponType type = WeaponType.Rifle, params string[] mains)
    {
        var go = new GameObject("gun");
        var w = go.AddComponent<Weapon>();
        w.weaponInfo = new WeaponInfo { name = "TestGun", weaponName = "Test Gun", weaponType = type, mainMaterialPaths = mains.ToList() };
        var body = new GameObject("Body").AddComponent<MeshRenderer>();
        body.transform.SetParent(go.transform, false);
        var scopeMount = new GameObject("ScopeMount").transform;
        scopeMount.SetParent(go.transform, false);
        var muzzle = new GameObject("Muzzle").transform;
        muzzle.SetParent(go.transform, false);
        w.weaponRenderers.Add(new WeaponRendererInfo { renderer = body, mainMaterialId = 0 });
        // A variant number is an index into modInfos, and the null at 0 means nothing is fitted.
        // Reordering the array changes what the tests install: variant 2 of this group is the 4x
        // scope.
        w.modGroups.Add(new WeaponModGroup
        {
            modType = WeaponModType.Scope, installPosition = scopeMount,
            modInfos = new WeaponModInfo?[] { null, Scope("RedDotInfo", 1), Scope("Scope4xInfo", 4, 8) },
        });
        w.modGroups.Add(new WeaponModGroup { modType = WeaponModType.Suppressor, installPosition = muzzle, modInfos = new WeaponModInfo?[] { null, Can() } });
        return w;
    }

    private static ScopeInfo Scope(string name, params int[] zoom)
    {
        var path = "Test/Mods/" + name;
        // The template is a recipe run on the object it is handed, so the glass has to be made,
        // parented and assigned to modRenderer here.
        GameAssetLoader.Register(path, () => new ObjectTemplate(name, go =>
        {
            var r = new GameObject("Glass").AddComponent<MeshRenderer>();
            r.transform.SetParent(go.transform, false);
            var s = go.AddComponent<WeaponScope>();
            s.modRenderer = r;
        }));
        // The multiplier of 0.5 is what brings the kick from 4 down to 2 once a scope is on.
        return new ScopeInfo { name = name, prefabPath = path, magnificationOptions = zoom.ToList(), recoilKickMultiplier = 0.5f };
    }

    private static SuppressorInfo Can()
    {
        GameAssetLoader.Register("Test/Mods/Can", () => new ObjectTemplate("Can", go =>
        {
            var s = go.AddComponent<WeaponSuppressor>();
            var front = new GameObject("Front").transform;
            front.SetParent(go.transform, false);
            // The can hangs from the muzzle mount at the gun's origin, so on a gun at the world's
            // origin its front lies at z = 0.2. The length, centre and smoke checks rest on that
            // number.
            front.localPosition = new Vector3(0, 0, 0.2f);
            s.frontPoint = front;
        }));
        return new SuppressorInfo { name = "CanInfo", prefabPath = "Test/Mods/Can", loudnessMult = 0.4f };
    }

    [Fact]
    public void Fitting_and_removing_a_scope_folds_and_raises_the_iron_sights_and_changes_the_zoom_and_kick()
    {
        var w = Gun();
        var leaf = new GameObject("Leaf").transform;
        leaf.SetParent(w.transform, false);
        var folded = MathUtil.Euler(-90, 0, 0);
        // Only the folded pose is given. The leaf stands at identity now, and that is the rotation
        // it must come back to when the scope is gone.
        w.gameObject.AddComponent<WeaponFlipUpSights>().leaves.Add(new WeaponFlipUpSights.Leaf { leaf = leaf, foldedLocalRotation = folded });
        w.NextMod(0);
        w.NextMod(0);
        Assert.Equal(2, w.GetInstalledModVariant(0));
        Assert.NotNull(w.loadedScope);
        // The scope offers 4x and 8x, and the higher counts. With no scope the answer is 1, not 0.
        Assert.Equal(8, w.GetMaxZoom());
        Assert.Equal(2, w.GetRecoilKickPower());
        // A quaternion and its negative are the same turn, so the size of the dot product is
        // compared and its sign ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(folded, leaf.localRotation)) > 0.9999f);
        // the scope hangs from its mount, at unit scale
        Assert.Same(w.modGroups[0].installPosition, w.loadedScope!.transform.parent);
        // Three steps back from variant 2 go 2, 1, 0 and then stay at 0. If the steps wrapped
        // round, the third would fit the 4x scope again.
        w.PrevMod(0);
        w.PrevMod(0);
        w.PrevMod(0);
        Assert.Equal(0, w.GetInstalledModVariant(0));
        Assert.Null(w.loadedScope);
        Assert.Equal(4, w.GetRecoilKickPower());
        Assert.Equal(1, w.GetMaxZoom());
        Assert.Equal(Quaternion.Identity, leaf.localRotation);
        Assert.Empty(w.spawnedWeaponMods);
    }

    [Fact]
    public void A_suppressor_hides_the_muzzle_brake_quiets_the_gun_and_lengthens_it_and_takes_the_smoke_to_its_end()
    {
        var w = Gun();
        var brake = new GameObject("Brake").AddComponent<MeshRenderer>();
        brake.transform.SetParent(w.transform, false);
        w.gameObject.AddComponent<WeaponMuzzleDevice>().renderers.Add(brake);
        w.rearPoint = new GameObject("Rear").transform;
        w.rearPoint.SetParent(w.transform, false);
        // The rear at -0.5 and the front at 0.5 make the bare gun 1 m long, the measure taken
        // before the can goes on.
        w.rearPoint.localPosition = new Vector3(0, 0, -0.5f);
        w.frontPoint = new GameObject("Front").transform;
        w.frontPoint.SetParent(w.transform, false);
        w.frontPoint.localPosition = new Vector3(0, 0, 0.5f);
        w.smokeParticle = new GameObject("Smoke").AddComponent<ParticleSystem>();
        Assert.Equal(1, w.GetRealWorldLength(), 4);
        // With a can on, its front point replaces the gun's own instead of the farther of the two
        // being taken. Here the muzzle mount lies behind frontPoint, so the measured length drops
        // from 1 to 0.7.
        w.NextMod(1);
        Assert.True(w.IsSuppressed());
        Assert.False(brake.enabled);
        // the can's front sits 0.2 m ahead of the muzzle mount at the origin
        Assert.Equal(0.7f, w.GetRealWorldLength(), 4);
        Assert.Equal(new Vector3(0, 0, 0.2f), w.smokeParticle.transform.position);
        // halfway from the butt to the can's end
        Assert.Equal(-0.15f, w.GetWeaponCenter().Z, 4);
        w.PrevMod(1);
        Assert.False(w.IsSuppressed());
        Assert.True(brake.enabled);
    }

    [Fact]
    public void Material_steps_stop_at_the_ends_and_only_the_named_slots_take_them()
    {
        var blued = new Material(Color.gray) { name = "Blued" };
        var steel = new Material(Color.white) { name = "Steel" };
        // The loader is given one shared instance to hand out, which lets the checks below compare
        // by identity and not by colour.
        GameAssetLoader.Register("Test/Mat/Blued", () => blued);
        GameAssetLoader.Register("Test/Mat/Steel", () => steel);
        var w = Gun(WeaponType.Rifle, "Test/Mat/Blued", "Test/Mat/Steel");
        var scope = new GameObject("ScopeBody").AddComponent<MeshRenderer>();
        var own = new Material(Color.black);
        scope.sharedMaterial = own;
        // A slot of -1 keeps the renderer out of the main finish, so it must still wear its own
        // material after all the steps.
        w.weaponRenderers.Add(new WeaponRendererInfo { renderer = scope, mainMaterialId = -1 });
        w.NextMainMaterial();
        // There are two finishes, so the second step finds nothing beyond index 1 and stays there.
        // The two steps back do the same at 0.
        w.NextMainMaterial();
        Assert.Equal(1, w.data.selectedMainMaterial);
        Assert.Same(steel, w.weaponRenderers[0].renderer!.sharedMaterial);
        Assert.Same(own, scope.sharedMaterial);
        w.PrevMainMaterial();
        w.PrevMainMaterial();
        Assert.Equal(0, w.data.selectedMainMaterial);
        Assert.Same(blued, w.weaponRenderers[0].renderer!.sharedMaterial);
        // an index past the end takes the last choice
        Assert.Same(steel, w.weaponInfo!.GetMainMaterial(7));
    }

    [Fact]
    public void One_renderer_of_metal_and_wood_takes_each_finish_in_its_own_slot()
    {
        var blued = new Material(Color.gray) { name = "Blued" };
        var walnut = new Material(Color.red) { name = "Walnut" };
        GameAssetLoader.Register("Test/Mat/Blued2", () => blued);
        GameAssetLoader.Register("Test/Mat/Walnut2", () => walnut);
        var w = Gun(WeaponType.Rifle, "Test/Mat/Blued2");
        w.weaponInfo!.extraMaterialPaths.Add("Test/Mat/Walnut2");
        var both = new GameObject("Receiver").AddComponent<MeshRenderer>();
        // The array's length gives the renderer its two slots. Slot 0 is to take the main finish
        // and slot 1 the extra one, as the ids below say.
        both.sharedMaterials = new Material?[] { null, null };
        // a slot past the renderer's is left alone rather than landing on slot 0
        var single = new GameObject("Band").AddComponent<MeshRenderer>();
        w.weaponRenderers.Add(new WeaponRendererInfo { renderer = both, mainMaterialId = 0, extraMaterialId = 1 });
        w.weaponRenderers.Add(new WeaponRendererInfo { renderer = single, mainMaterialId = -1, extraMaterialId = 1 });
        w.UpdateWeaponMaterials();
        Assert.Equal(new Material?[] { blued, walnut }, both.sharedMaterials);
        Assert.Null(single.material);
    }

    [Fact]
    public void Installed_mods_are_added_to_the_purchases_once_each()
    {
        var w = Gun();
        // Group 0 already has a purchase record holding the fitted variant, while group 1 has
        // none. That covers both paths: adding to a record that exists and making a new one.
        w.data.purchasedModDatas.Add(new WeaponPurchasedModData { modGroupId = 0, purchasedVariants = { 2 } });
        w.GetInstalledWeaponModData(0).installedVariantId = 2;
        w.GetInstalledWeaponModData(1).installedVariantId = 1;
        // Fitting a mod does not by itself count as buying it.
        Assert.False(w.IsModPurchased(1, 1));
        w.AddAllInstalledModsToPurchased();
        // The second call is the point of the test: without a check for entries already there,
        // variant 2 would be listed twice.
        w.AddAllInstalledModsToPurchased();
        Assert.Equal(new[] { 2 }, w.data.purchasedModDatas[0].purchasedVariants);
        // The finish of the fitted mod is recorded along with its variant. None was chosen here,
        // so it is finish 0.
        Assert.Equal(new[] { 0 }, w.data.purchasedModDatas[0].purchasedMaterials);
        Assert.True(w.IsModPurchased(1, 1));
        Assert.True(w.IsModMaterialPurchased(1, 0));
        Assert.True(w.IsModGroupInstalled(w.modGroups[1]));
        // A group that is not one of the gun's own counts as not installed.
        Assert.False(w.IsModGroupInstalled(new WeaponModGroup()));
        // asking for a group's entry does not add a second one
        Assert.Same(w.data.installedModDatas[0], w.GetInstalledWeaponModData(0));
        Assert.Equal(2, w.data.installedModDatas.Count);
    }

    /// <summary>
    /// Case is ignored, and after the name only a dot followed by digits may come. So "Scope.A1"
    /// fails on its letter, "Scope." on having no digits and "ScopeRing" on having no dot. An empty
    /// name or an empty prefix gives no match.
    /// </summary>
    [Theory]
    [InlineData("Scope", "scope", true)]
    [InlineData("Scope.002", "scope", true)]
    [InlineData("SCOPE.7", "Scope", true)]
    [InlineData("Scope.A1", "scope", false)]
    [InlineData("Scope.", "scope", false)]
    [InlineData("ScopeRing", "scope", false)]
    [InlineData("", "scope", false)]
    [InlineData("Scope", "", false)]
    public void Mod_meshes_are_found_by_their_name_or_the_name_and_a_number(string name, string prefix, bool matches) =>
        Assert.Equal(matches, WeaponMeshModVisuals.NameMatches(name, prefix));

    [Fact]
    public void Mod_meshes_of_the_model_stay_hidden_across_mod_changes()
    {
        var w = Gun();
        var meshes = new[] { "Scope", "Scope.001", "ScopeRing" }.Select(n =>
        {
            var r = new GameObject(n).AddComponent<MeshRenderer>();
            r.transform.SetParent(w.transform, false);
            return r;
        }).ToArray();
        var visuals = w.gameObject.AddComponent<WeaponMeshModVisuals>();
        visuals.groups.Add(new MeshModGroup { modType = WeaponModType.Scope, namePrefixes = { "scope" } });
        visuals.HideAll();
        // One mesh is switched back on in both ways it can be hidden, by its object and by its
        // renderer. The mod change that follows has to undo both.
        meshes[0].gameObject.SetActive(true);
        meshes[0].enabled = true;
        w.NextMod(0);
        Assert.False(meshes[0].enabled);
        Assert.False(meshes[0].gameObject.activeSelf);
        Assert.False(meshes[1].gameObject.activeSelf);
        Assert.True(meshes[2].enabled);
        // Only "Scope" and "Scope.001" belong to the group; "ScopeRing" begins with the same
        // letters but is left out and stays visible.
        Assert.Equal(2, visuals.CachedRenderers[0].Count);
    }

    [Fact]
    public void Renderers_get_the_baked_atlas_and_a_clear_preview_and_a_remote_gun_s_atlas_is_capped()
    {
        Services.Use<IDecalsQualitySource>(new Quality());
        var w = Gun();
        var body = w.weaponRenderers[0].renderer!;
        w.BindDecalAtlases();
        var block = new MaterialPropertyBlock();
        body.GetPropertyBlock(block);
        // Binding alone makes no atlas. Reading bakedWeaponDecalsAtlas a few lines on creates it
        // and passes it to the renderers, so the order of these reads matters: fetching the atlas
        // earlier would make this check fail.
        Assert.False(block.HasTexture(Weapon.DecalsBakedProperty));
        Assert.Same(Weapon.TransparentTexture, block.GetTexture(Weapon.DecalsPreviewProperty));
        Assert.Equal(new Color(0, 0, 0, 0), Weapon.TransparentTexture.GetPixel(0, 0));
        var atlas = w.bakedWeaponDecalsAtlas;
        body.GetPropertyBlock(block);
        Assert.Same(atlas, block.GetTexture(Weapon.DecalsBakedProperty));
        Assert.Equal(DecalSystemSharedSettings.Default.mediumDecalsRes, atlas.width);
        var preview = new Texture2D(4, 4);
        // Setting the preview reaches the renderers without another bind. Clearing it puts the
        // transparent texture back in place of an empty slot.
        w.previewDecalsTexture = preview;
        body.GetPropertyBlock(block);
        Assert.Same(preview, block.GetTexture(Weapon.DecalsPreviewProperty));
        w.ClearDecalPreview();
        body.GetPropertyBlock(block);
        Assert.Same(Weapon.TransparentTexture, block.GetTexture(Weapon.DecalsPreviewProperty));

        // Only the networked limit is changed. The gun keeps the medium size while it is local and
        // drops to 128 once it is marked as networked.
        var settings = new DecalSystemSharedSettings { maxNetworkedGunsDecalsRes = 128 };
        w.decalSettings = settings;
        Assert.Equal(settings.mediumDecalsRes, w.GetDecalsAtlasResolution());
        w.isNetworked = true;
        Assert.Equal(128, w.GetDecalsAtlasResolution());
    }

    private sealed class Painter : IWeaponDecalPainter
    {
        /// <summary>
        /// Paints nothing and notes, for each bake, the atlas width at that moment and which of the
        /// two ways was asked for. The tests read size and order from this list.
        /// </summary>
        public readonly List<(int resolution, bool async)> baked = new();
        public void LoadDecalsOneFrame(Weapon weapon, List<DecalLayer> layers) => baked.Add((weapon.bakedWeaponDecalsAtlas.width, false));
        public void LoadWrapsAndDecalsAsync(Weapon weapon, List<DecalLayer> layers) => baked.Add((weapon.bakedWeaponDecalsAtlas.width, true));
        public (object gun, object mods)? EditorPreviews => null;
    }

    private sealed class Quality : IDecalsQualitySource
    {
        public int DecalsQuality { get; set; } = 1;
        public event Action? DecalsQualityChanged;
        public void Change(int q)
        {
            // The new value is stored before the event goes out, so a listener that reads
            // DecalsQuality gets the new detail and not the old one.
            DecalsQuality = q;
            DecalsQualityChanged?.Invoke();
        }
    }

    [Fact]
    public void Decals_bake_only_when_there_are_some_and_bake_again_at_the_new_size_when_the_detail_changes()
    {
        var painter = new Painter();
        var quality = new Quality();
        Services.Use<IWeaponDecalPainter>(painter);
        Services.Use<IDecalsQualitySource>(quality);
        var w = Gun();
        // Decals are asked for, but the data holds no layers, so the painter must not be called.
        w.ApplyData(new WeaponData("", "g"), applyDecals: true);
        Assert.Empty(painter.baked);
        w.ApplyData(new WeaponData("", "g") { decalLayers = { new DecalLayer { layerGuid = "a" } } }, applyDecals: true, decalsAsyncApplying: true);
        Assert.Equal(new[] { (512, true) }, painter.baked);
        EngineLoop.Frame();
        quality.Change(3);
        // The first bake was asynchronous because ApplyData asked for it. The bake after a change
        // of detail takes the one-frame way, at the new width of 2048.
        Assert.Equal((2048, false), painter.baked[^1]);
        w.gameObject.SetActive(false);
        // A gun that is switched off ignores the change, so the count stays at 2. The same is
        // asked after the gun is destroyed, at once and not at the end of a frame, so the next
        // change meets a gun already gone.
        quality.Change(0);
        Assert.Equal(2, painter.baked.Count);
        EngineObject.DestroyImmediate(w.gameObject);
        quality.Change(2);
        Assert.Equal(2, painter.baked.Count);
    }

    private static WeaponInteractivePart Part(Transform parent, string name, float travel)
    {
        // Bone and both poses share one parent, so the bone's local z can be read directly as
        // -travel times the position: 0.5 on a travel of 0.1 gives -0.05.
        var bone = new GameObject(name).transform;
        bone.SetParent(parent, false);
        var start = new GameObject(name + "Rest").transform;
        start.SetParent(parent, false);
        var end = new GameObject(name + "Moved").transform;
        end.SetParent(parent, false);
        end.localPosition = new Vector3(0, 0, -travel);
        return new WeaponInteractivePart { bone = bone, startBonePos = start, endBonePos = end };
    }

    [Fact]
    public void Working_the_bolt_moves_its_dependents_cocks_the_hammer_and_the_trigger_lets_it_fall_back()
    {
        var w = Gun();
        var bolt = Part(w.transform, "Bolt", 0.1f);
        var follower = Part(w.transform, "Follower", 0.02f);
        var trigger = Part(w.transform, "Trigger", 0.01f);
        var hammer = Part(w.transform, "Hammer", 0.03f);
        bolt.affectHammer = true;
        bolt.dependentParts.Add(1);
        // a careless link back to the bolt must not move the parts for ever
        follower.dependentParts.Add(0);
        trigger.forceReleaseHammer = true;
        // The numbers in dependentParts are indices into this list, so the order counts: bolt 0,
        // follower 1, trigger 2. The hammer is kept apart in hammerPart.
        w.interactiveParts.AddRange(new[] { bolt, follower, trigger });
        w.hammerPart = hammer;

        // Halfway back, the bolt carries the follower and the hammer to the same fraction of their
        // own travels. The hammer does not cock until the bolt has gone all the way.
        w.LerpInteractionPart(bolt, 0.5f);
        Assert.Equal(-0.05f, bolt.bone!.localPosition.Z, 4);
        Assert.Equal(-0.01f, follower.bone!.localPosition.Z, 4);
        Assert.Equal(0.5f, hammer.lerpT, 4);
        Assert.False(hammer.hammerCocked);
        // A position past the end is held at 1, which is also the full travel that cocks the
        // hammer.
        w.LerpInteractionPart(bolt, 1.4f);
        Assert.Equal(1, bolt.lerpT);
        Assert.True(hammer.hammerCocked);
        // a cocked hammer stays back when the bolt goes home
        w.LerpInteractionPart(bolt, 0);
        Assert.Equal(1, hammer.lerpT);
        // The trigger clears the cocked flag at once, but the hammer's fall is only started here
        // and then plays out over frames.
        w.LerpInteractionPart(trigger, 1);
        Assert.False(hammer.hammerCocked);
        Assert.True(w.doReleasingHammer);
        var frames = 0;
        while (w.doReleasingHammer && frames++ < 100) EngineLoop.Frame();
        Assert.Equal(0, hammer.lerpT);
        Assert.InRange(frames * Time.deltaTime, 1f / Weapon.HammerReleaseRate - 0.04f, 1f / Weapon.HammerReleaseRate + 0.04f);
        w.LerpInteractionPart(bolt, 1);
        // Sending the bolt home would leave the hammer cocked, as shown above. This call resets it
        // too, along with its flag.
        w.RecoverAllInteractionParts();
        Assert.All(new[] { bolt, follower, trigger, hammer }, p => Assert.Equal(0, p.lerpT));
        Assert.False(hammer.hammerCocked);
    }

    [Fact]
    public void A_part_whose_poses_hang_elsewhere_is_blended_between_them_in_the_world()
    {
        var w = Gun();
        // The gun is moved away and the poses hang from a turned parent of their own. Copying
        // their local positions onto the bone would land it elsewhere, so only a blend in world
        // space passes.
        w.transform.position = new Vector3(3, 1, 0);
        var bone = new GameObject("Slide").transform;
        bone.SetParent(w.transform, false);
        var poses = new GameObject("Poses").transform;
        poses.position = new Vector3(-2, 0, 5);
        poses.rotation = MathUtil.Euler(0, 90, 0);
        var start = new GameObject("Rest").transform;
        start.SetParent(poses, false);
        var end = new GameObject("Back").transform;
        end.SetParent(poses, false);
        end.localPosition = new Vector3(0, 0, -0.2f);
        var part = new WeaponInteractivePart { bone = bone, startBonePos = start, endBonePos = end };
        w.LerpInteractionPart(part, 0.5f);
        Assert.True(Vector3.Distance((start.position + end.position) / 2, bone.position) < 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(poses.rotation, bone.rotation)) > 0.9999f);
    }

    /// <summary>
    /// The drag's share along the part's direction is divided by the travel of 0.04 and held
    /// between 0 and 1: 0.02 gives 0.5, 0.1 gives 2.5 and so 1, and a drag the wrong way gives 0.
    /// In the last row the sideways 0.3 is ignored and 0.01 downward gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(WeaponInteractivePartDirection.LongitudinalForward, 0, 0, 0.02f, 0.5f)]
    [InlineData(WeaponInteractivePartDirection.LongitudinalBackward, 0, 0, -0.02f, 0.5f)]
    [InlineData(WeaponInteractivePartDirection.LongitudinalBackward, 0, 0, 0.02f, 0)]
    [InlineData(WeaponInteractivePartDirection.VerticalUp, 0, 0.1f, 0, 1)]
    [InlineData(WeaponInteractivePartDirection.VerticalDown, 0.3f, -0.01f, 0, 0.25f)]
    public void A_dragged_part_moves_by_the_drag_along_its_axis_over_its_travel(WeaponInteractivePartDirection direction, float x, float y, float z, float t) =>
        Assert.Equal(t, new WeaponInteractivePart { direction = direction, moveDistance = 0.04f }.DragPosition(new Vector3(x, y, z)), 4);

    [Fact]
    public void Two_shots_in_a_row_never_play_the_same_clip_and_a_suppressed_gun_plays_its_own()
    {
        var w = Gun();
        var clips = Enumerable.Range(0, 3).Select(i => new AudioClipOptions { clip = AudioClip.Tone(300 + i * 100, 0.01f, 0.1f), volume = 0.5f + i * 0.1f }).ToList();
        var quiet = new AudioClipOptions { clip = AudioClip.Tone(90, 0.01f, 0.1f), volume = 0.3f };
        w.shootClips.AddRange(clips);
        w.suppressedShootingClips.Add(quiet);
        // With no audio source the shot is silent: no source is added and no clip is noted as
        // played.
        w.PlayShootSound();
        Assert.Empty(w.shootAudioSources);
        Assert.Null(w.lastPlayedClip);
        var sources = new[] { w.gameObject.AddComponent<AudioSource>(), w.gameObject.AddComponent<AudioSource>() };
        w.shootAudioSources.AddRange(sources);
        // No clip has the index -1, so the first shot passes whichever it picks. Were the pick
        // left to plain chance, 40 shots among three clips would almost surely repeat one.
        var last = -1;
        for (var i = 0; i < 40; i++)
        {
            w.PlayShootSound();
            Assert.NotEqual(last, w.lastUsedShootClip);
            last = w.lastUsedShootClip;
            Assert.Same(clips[last].clip, w.lastPlayedClip);
        }
        w.NextMod(1);
        // The suppressed list holds a single clip, and it is played with its own volume.
        w.PlayShootSound();
        Assert.Same(quiet.clip, w.lastPlayedClip);
        Assert.Contains(sources, s => s.clip == quiet.clip && s.volume == quiet.volume);
        w.shootClips.Clear();
        w.PrevMod(1);
        // The note of the last clip is wiped first, so that a shot from an empty list can be seen
        // to leave it empty.
        w.lastPlayedClip = null;
        w.PlayShootSound();
        Assert.Null(w.lastPlayedClip);
    }

    [Theory]
    [InlineData(false, AmmoLevel.Advanced, false, true, false)]
    [InlineData(false, AmmoLevel.Basic, true, false, false)]
    [InlineData(true, AmmoLevel.Advanced, false, false, false)]
    public void A_bow_shows_the_arrow_of_its_level_in_a_hunt_and_none_in_the_menu(bool menu, AmmoLevel level, bool basic, bool advanced, bool pro)
    {
        Services.Use<IMenuPresence>(new MenuPresence(menu));
        var w = Gun(WeaponType.Bow);
        // New objects start active, so applying the data has to hide the arrows that do not fit
        // the level, and all three in the menu.
        w.arrowBasic = new GameObject("A0");
        w.arrowAdvanced = new GameObject("A1");
        w.arrowPro = new GameObject("A2");
        w.ApplyData(new WeaponData("", "bow") { equippedAmmoLevel = level });
        Assert.Equal((basic, advanced, pro), (w.arrowBasic.activeSelf, w.arrowAdvanced.activeSelf, w.arrowPro.activeSelf));
    }

    [Fact]
    public void A_third_person_gun_without_the_aiming_parameter_warns_once_and_never_sets_it()
    {
        var w = Gun();
        var anim = w.gameObject.AddComponent<Animator>();
        // The controller is given a name but no parameters, which is the case the warning is for.
        // The name must appear in the message so that the faulty controller can be found.
        anim.runtimeAnimatorController = new AnimatorController("tps_plain");
        w.animator = anim;
        var warnings = new List<string>();
        void Listen(LogLevel level, string message, string? _)
        {
            if (message.Contains("missing_animator_param")) warnings.Add(message);
        }
        Log.MessageLogged += Listen;
        try
        {
            w.SetTpsAiming(true);
            w.SetTpsAiming(false);
        }
        finally
        {
            // The log event is static and outlives the test, so the listener is taken off even
            // when a call throws.
            Log.MessageLogged -= Listen;
        }
        var line = Assert.Single(warnings);
        Assert.Contains("Test Gun", line);
        Assert.Contains("tps_plain", line);
        Assert.False(anim.GetBool("Aiming"));

        w.ToggleTpsState(true);
        var source = w.gameObject.AddComponent<AudioSource>();
        w.shootAudioSources.Add(source);
        // The gun is already in the third-person state, yet the call must act again, since the
        // audio source was added after the first one. A blend of 1 is fully positional sound and 0
        // is flat.
        w.ToggleTpsState(true);
        Assert.Equal(1, source.spatialBlend);
        Assert.True(anim.enabled);
        w.ToggleTpsState(false);
        Assert.Equal(0, source.spatialBlend);
        Assert.False(anim.enabled);
    }

    [Fact]
    public void A_third_person_reload_whose_end_never_comes_ends_after_four_seconds()
    {
        var w = Gun();
        w.StartTpsReloading();
        // Nothing reports the end of the reload here. After 3.5 s it must still be running, and
        // one more second takes it past the limit of 4.
        for (var i = 0; i < (int)(3.5f / Time.deltaTime); i++) EngineLoop.Frame();
        Assert.True(w.tpsReloading);
        for (var i = 0; i < (int)(1f / Time.deltaTime); i++) EngineLoop.Frame();
        Assert.False(w.tpsReloading);
        Assert.Equal(0, w.reloadTimer);
    }

    [Fact]
    public void The_left_hand_target_blends_between_holding_and_aiming()
    {
        var w = Gun();
        w.tpsLeftHandIKTarget = new GameObject("Ik").transform;
        w.tpsLeftHandIKTargetPosition_Holding = new GameObject("Hold").transform;
        w.tpsLeftHandIKTargetPosition_Aiming = new GameObject("Aim").transform;
        w.tpsLeftHandIKTargetPosition_Aiming.localPosition = new Vector3(0, 0.2f, 0.4f);
        // The holding pose lies at the origin, so half the ratio gives half of the aiming offset.
        // A ratio of 3 is held at 1 and does not overshoot.
        w.FeedTpsAimRatio(0.5f);
        Assert.Equal(new Vector3(0, 0.1f, 0.2f), w.tpsLeftHandIKTarget.localPosition);
        w.FeedTpsAimRatio(3);
        Assert.Equal(new Vector3(0, 0.2f, 0.4f), w.tpsLeftHandIKTarget.localPosition);
    }

    [Fact]
    public void A_display_gun_shows_only_its_first_level_of_detail()
    {
        var w = Gun();
        var near = new GameObject("Lod0").AddComponent<MeshRenderer>();
        var far = new GameObject("Lod1").AddComponent<MeshRenderer>();
        w.lodGroup = w.gameObject.AddComponent<LODGroup>();
        w.lodGroup.AddLevel(near);
        w.lodGroup.AddLevel(far);
        w.ForceLod0();
        Assert.True(near.enabled);
        Assert.False(far.enabled);
        // The group itself is switched off too, so it cannot go on choosing a level by distance
        // and undo the choice.
        Assert.False(w.lodGroup.enabled);
    }

    [Fact]
    public void The_definition_gives_its_catalog_name_and_its_templates()
    {
        var info = new WeaponInfo { name = "Marlin336", weaponName = "Marlin 336", fpsRigPrefabPath = "Test/Rigs/Marlin", weaponPrefabPath = "Test/Guns/Missing" };
        // The catalog's name for the definition comes first, then weaponName, and last the plain
        // name when nothing else is set.
        Assert.Equal("Brushline", info.GetDisplayName());
        Assert.Equal("Marlin 336 Classic", new WeaponInfo { name = "Custom", weaponName = "Marlin 336 Classic" }.GetDisplayName());
        Assert.Equal("Bare", new WeaponInfo { name = "Bare" }.GetDisplayName());
        GameAssetLoader.Register("Test/Rigs/Marlin", () => new ObjectTemplate("MarlinRig", go =>
        {
            var arms = new GameObject("Arms");
            arms.transform.SetParent(go.transform, false);
            // The rig component sits on a child and not on the template's root, and must still be
            // found. The gun's own path was not registered, so that template is null.
            arms.AddComponent<WeaponFpsRig>();
        }));
        Assert.NotNull(info.GetFpsRigPrefab());
        Assert.Null(info.GetWeaponPrefab());

        var resources = new WeaponResources { weaponTiersIcons = { "t0", "t1" }, ammoLevelsTextColors = { Color.white, Color.green } };
        // The two lookups treat an index past the end differently: a tier icon falls back to the
        // last one, while the text colour becomes white and not the last colour, green.
        Assert.Equal("t1", resources.GetTierIcon(3));
        Assert.Equal(Color.green, resources.GetAmmoLevelTextColor(AmmoLevel.Advanced));
        Assert.Equal(Color.white, resources.GetAmmoLevelTextColor(AmmoLevel.Pro));
    }
}
