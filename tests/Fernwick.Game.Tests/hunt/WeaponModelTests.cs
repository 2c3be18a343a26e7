using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt;

/// <summary>The guns in the hunter's hands: their parts and triangle budget, the sight picture of open sights, and the action working with the shot.</summary>
public class WeaponModelTests : ShotTestBase
{
    public WeaponModelTests() =>
        Primitives.Box("Ground", null, new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50), Color.gray, collider: true);

    private static WeaponFpsRig Rig(string gun)
    {
        var fps = HunterFactory.Create(Vector3.Zero).characterFpsController!;
        var rig = new[] { fps.weaponRig0!, fps.weaponRig1! }.Single(r => r.weapon!.weaponInfo!.name == gun);
        return rig;
    }

    // what the gun shows once its rig is out: renderers switched on, on objects that are on up to the model
    private static IEnumerable<(Transform part, Mesh mesh)> Drawn(Transform model) =>
        model.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.enabled && ShownUpTo(r.transform, model)).Select(r => (r.transform, r.mesh!));

    private static bool ShownUpTo(Transform t, Transform model)
    {
        for (var at = t; at != null && at != model; at = at.parent)
            if (!at.gameObject.activeSelf) return false;
        return true;
    }

    [Theory]
    // the rifle's scope is its spawned 4x mod; the model's own scope mesh stays hidden
    [InlineData(WeaponContent.Rifle, new[] { "Gun", "Stock", "Scope4xBody", "Lever", "Hammer", "Trigger", "RearSight", "MuzzleCap", "ArmsBare", "ArmsBareLeft", "CATRigRArmDigit21", "CATRigRArmDigit22", "CATRigRArmDigit23" })]
    [InlineData(WeaponContent.Shotgun, new[] { "Gun", "Stock", "Pump", "Trigger", "MuzzleCap", "ArmsBare", "ArmsBareLeft", "CATRigRArmDigit21", "CATRigRArmDigit22", "CATRigRArmDigit23" })]
    public void Each_gun_is_held_in_two_hands_with_its_parts_under_the_triangle_budget(string gun, string[] parts)
    {
        var model = Rig(gun).model!;
        var names = Drawn(model).Select(d => d.part.name).ToList();
        Assert.Equal(parts.Order(), names.Order());
        var triangles = Drawn(model).Sum(d => d.mesh.triangleCount);
        Assert.InRange(triangles, 600, 2000);
        var (gunTriangles, handTriangles) = WeaponModelBuilder.TriangleCounts(WeaponInfos.Get(gun)!);
        Assert.Equal(triangles, gunTriangles + handTriangles);
        // every part is solid: a shaded colour that lost its alpha would let the world show through the metal
        foreach (var (part, mesh) in Drawn(model))
            Assert.True(mesh.colors.All(c => c.a >= 0.999f), $"{part.name} has see-through vertices");
        // the look brings no collider that the hunter's own shots could strike
        Assert.Empty(model.GetComponentsInChildren<Collider>(true));
    }

    [Fact]
    public void Aimed_down_open_sights_the_eye_looks_along_the_rib_to_the_bead_and_nothing_of_the_gun_blocks_it()
    {
        var rig = Rig(WeaponContent.Shotgun);
        var model = rig.model!;
        var muzzleZ = 0f;
        var highestAhead = float.MinValue;
        foreach (var (part, mesh) in Drawn(model))
        {
            if (part.name.StartsWith(WeaponModelBuilder.ArmsPrefix, StringComparison.Ordinal)) continue;
            // the part's vertices in the rig's space with the model at its aimed position
            var toModel = part.localToWorldMatrix * model.worldToLocalMatrix;
            foreach (var v in mesh.vertices)
            {
                var p = Vector3.Transform(v, toModel) + rig.aimPosition;
                muzzleZ = MathF.Max(muzzleZ, p.Z);
                // in front of the near clip plane nothing rises over the eye line
                if (p.Z > 0.06f) Assert.True(p.Y <= 0.0005f, $"{part.name} rises {p.Y * 1000:F1} mm over the eye line at {p.Z:F2} m");
            }
        }
        foreach (var (part, mesh) in Drawn(model).Where(d => d.part.name == "Gun"))
        {
            var toModel = part.localToWorldMatrix * model.worldToLocalMatrix;
            foreach (var v in mesh.vertices)
            {
                var p = Vector3.Transform(v, toModel) + rig.aimPosition;
                if (p.Z > muzzleZ - 0.02f) highestAhead = MathF.Max(highestAhead, p.Y);
            }
        }
        // the bead at the muzzle stands just under the line, where the shot goes
        Assert.InRange(highestAhead, -0.006f, 0.0005f);
        Assert.Equal(0f, (rig.weapon!.muzzleSight!.localPosition + rig.aimPosition).Y, 4);
    }

    [Fact]
    public void The_pump_and_the_left_hand_slide_back_after_a_shot_and_come_home_and_the_lever_swings()
    {
        var shotgun = Rig(WeaponContent.Shotgun);
        var pump = shotgun.model!.FindDeep("Pump")!;
        var hand = shotgun.model!.FindDeep("ArmsBareLeft")!;
        for (var i = 0; i < 3; i++) EngineLoop.Frame();
        var home = pump.localPosition;
        var model = shotgun.model!;
        Vector3 HandOnPump() => model.InverseTransformPoint(hand.position) - model.InverseTransformPoint(pump.position);
        var handHome = HandOnPump();
        shotgun.gameObject.SetActive(true);
        shotgun.PlayShootEffects();
        var back = 0f;
        for (var i = 0; i < 40; i++)
        {
            EngineLoop.Frame();
            back = MathF.Max(back, home.Z - pump.localPosition.Z);
            // the hand stays on the pump all the way
            Assert.True(Vector3.Distance(HandOnPump(), handHome) < 1e-4f);
        }
        Assert.InRange(back, 0.04f, 0.08f);
        Assert.Equal(home, pump.localPosition);

        var rifle = Rig(WeaponContent.Rifle);
        var lever = rifle.model!.FindDeep("Lever")!;
        rifle.gameObject.SetActive(true);
        for (var i = 0; i < 3; i++) EngineLoop.Frame();
        rifle.PlayShootEffects();
        var swing = 0f;
        for (var i = 0; i < 40; i++)
        {
            EngineLoop.Frame();
            swing = MathF.Max(swing, MathUtil.ToEuler(lever.localRotation).X is var x && x > 180 ? 360 - x : x);
        }
        Assert.InRange(swing, 30f, 60f);
        Assert.Equal(Quaternion.Identity, lever.localRotation);
    }

    [Theory]
    // no guns at all: the starters he will be given
    [InlineData(null, null, new[] { WeaponContent.Rifle, WeaponContent.Shotgun })]
    // one gun chosen: that one alone, no starter beside it
    [InlineData(WeaponContent.Shotgun, null, new[] { WeaponContent.Shotgun })]
    [InlineData(null, "SSG69", new[] { "SSG69" })]
    // a gun the content does not know is left to the build, which says so
    [InlineData("NoSuchGun", null, new string[0])]
    public async Task The_models_made_ahead_on_a_worker_are_those_of_the_guns_he_will_be_given(string? primary, string? secondary, string[] made)
    {
        WeaponContent.EnsureRegistered();
        var looks = new[] { WeaponContent.Rifle, WeaponContent.Shotgun, "SSG69" }.ToDictionary(g => g, g => WeaponInfos.Get(g)!.look);
        Assert.All(looks.Values, l => Assert.False(WeaponModelBuilder.MeshesMade(l)));
        var making = HunterFactory.PrepareGunModels(primary == null ? null : new WeaponData(primary, "p"), secondary == null ? null : new WeaponData(secondary, "s"));
        await making.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(made.Order(), looks.Where(l => WeaponModelBuilder.MeshesMade(l.Value)).Select(l => l.Key).Order());
    }

    [Fact]
    public void A_gun_wears_the_metal_and_wood_finishes_its_record_chose_and_its_scope_keeps_its_own()
    {
        var rifle = new WeaponData(WeaponContent.Rifle, "finished") { selectedMainMaterial = 1, selectedExtraMaterial = 7 };
        var fps = HunterFactory.Create(Vector3.Zero, 0, rifle, null).characterFpsController!;
        var model = fps.weaponRig0!.model!;
        Material? Of(string part) => model.FindDeep(part)!.GetComponent<MeshRenderer>()!.sharedMaterial;
        Assert.Equal("Parkerized", Of("Gun")!.name);
        Assert.Equal("Parkerized", Of("Lever")!.name);
        // past the last wood finish the last is taken
        Assert.Equal("GreyLaminate", Of("Stock")!.name);
        Assert.Equal("gun_look", Of("Scope")!.name);
        Assert.Equal("gun_look", Of("ArmsBare")!.name);
    }

    [Theory]
    [InlineData(WeaponContent.Rifle)]
    [InlineData(WeaponContent.Shotgun)]
    public void A_shot_makes_the_gun_loom_a_little_larger_and_it_settles_back(string gun)
    {
        var rig = Rig(gun);
        rig.gameObject.SetActive(true);
        for (var i = 0; i < 5; i++) EngineLoop.Frame();
        Assert.Equal(1, rig.model!.localScale.X, 3);
        rig.PlayShootEffects();
        var peak = 0f;
        for (var i = 0; i < 90; i++)
        {
            EngineLoop.Frame();
            peak = MathF.Max(peak, rig.model.localScale.X);
        }
        Assert.InRange(peak, 1.05f, 1.3f);
        Assert.Equal(1, rig.model.localScale.X, 2);
    }

    [Theory]
    // scope variant, muzzle variant: the 4x scope or none, no muzzle device or the suppressor
    [InlineData(0, 0, true, false)]
    [InlineData(1, 0, false, false)]
    [InlineData(0, 1, true, true)]
    [InlineData(1, 1, false, true)]
    public void The_rifle_s_mods_hang_on_its_mounts_and_the_sights_and_muzzle_cap_give_way_to_them(int scopeVariant, int muzzleVariant, bool scoped, bool suppressed)
    {
        var rig = Rig(WeaponContent.Rifle);
        var weapon = rig.weapon!;
        var model = rig.model!;
        var scopeGroup = WeaponModContent.GroupOf(weapon, WeaponModType.Scope);
        var muzzleGroup = WeaponModContent.GroupOf(weapon, WeaponModType.Suppressor);
        Assert.True(scopeGroup >= 0 && muzzleGroup >= 0);
        weapon.GetInstalledWeaponModData(scopeGroup).installedVariantId = scopeVariant;
        weapon.GetInstalledWeaponModData(muzzleGroup).installedVariantId = muzzleVariant;
        var loudness = weapon.GetLoudness();
        weapon.SpawnMods();

        Assert.Equal(scoped, weapon.loadedScope != null);
        // what is installed reads the same through the gun's tools, and a suppressor quietens the shot
        Assert.Equal(scoped, Tools.GetScopeInfoFromWeapon(weapon) != null);
        Assert.Equal(suppressed, Tools.GetSuppressorInfoFromWeapon(weapon) != null);
        Assert.Equal(suppressed, weapon.IsSuppressed());
        Assert.Equal(suppressed, weapon.GetLoudness() < loudness * 0.5f);
        if (scoped) Assert.Same(model.FindDeep("ScopeMount"), weapon.loadedScope!.transform.parent);
        Assert.Equal(suppressed, weapon.loadedSuppressor != null);
        Assert.Equal((scoped ? 1 : 0) + (suppressed ? 1 : 0), weapon.spawnedWeaponMods.Count);
        var names = Drawn(model).Select(d => d.part.name).ToList();
        // the model's own scope mesh never shows beside the spawned one
        Assert.DoesNotContain("Scope", names);
        Assert.Equal(scoped, names.Contains("Scope4xBody"));
        Assert.Equal(suppressed, names.Contains("SuppressorBody"));
        Assert.Equal(!suppressed, names.Contains("MuzzleCap"));
        // the rear sight lies folded under a scope and stands up without one
        var leaf = model.FindDeep("RearSight")!;
        Assert.Equal(scoped, Quaternion.Dot(leaf.localRotation, Quaternion.Identity) < 0.99f);
        if (suppressed)
        {
            // the smoke leaves from the suppressor's end, ahead of the bare muzzle
            Assert.Same(model.FindDeep("MuzzleMount"), weapon.loadedSuppressor!.transform.parent);
            Assert.Equal(weapon.loadedSuppressor.frontPoint!.position, weapon.smokeParticle!.transform.position);
            Assert.True(model.InverseTransformPoint(weapon.smokeParticle.transform.position).Z > model.FindDeep("MuzzleCap")!.localPosition.Z + 0.1f);
        }
    }

    [Theory]
    // a record without a scope choice gets the stock scope; one that took it off keeps the open sights
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_spawned_rifle_wears_the_scope_its_record_chose(bool scopeTakenOff, bool scoped)
    {
        var data = new WeaponData(WeaponContent.Rifle, "scoped");
        if (scopeTakenOff) data.installedModDatas.Add(new WeaponModData { modGroupId = 0, installedVariantId = 1 });
        var rig = HunterFactory.Create(Vector3.Zero, 0, data, null).characterFpsController!.weaponRig0!;
        Assert.Equal(scoped, rig.weapon!.loadedScope != null);
        if (scoped)
        {
            Assert.Equal(4, rig.weapon.GetMaxZoom());
            Assert.Equal(-WeaponModelBuilder.ScopeAxisHeight, rig.aimPosition.Y, 4);
        }
        else
        {
            // aimed, the eye sits on the open sights, below the scope's line
            Assert.True(rig.aimPosition.Y > -WeaponModelBuilder.ScopeAxisHeight + 0.02f, $"aimed at {rig.aimPosition.Y}");
        }
    }

    [Fact]
    public void The_rifle_comes_cocked_a_shot_lets_the_hammer_fall_and_the_lever_cocks_it_again()
    {
        var rig = Rig(WeaponContent.Rifle);
        var weapon = rig.weapon!;
        var hammer = weapon.hammerPart!;
        Assert.Same(rig.model!.FindDeep("Hammer"), hammer.bone);
        rig.gameObject.SetActive(true);
        for (var i = 0; i < 3; i++) EngineLoop.Frame();
        Assert.True(hammer.hammerCocked);
        Assert.Equal(1, hammer.lerpT);
        // cocked, the hammer's spur lies back toward the stock from where it rests
        var model = rig.model!;
        var spur = new Vector3(0, 0.018f, -0.016f);
        var cockedSpur = model.InverseTransformPoint(hammer.bone!.TransformPoint(spur));
        var restSpur = model.InverseTransformPoint(hammer.startBonePos!.TransformPoint(spur));
        Assert.True(cockedSpur.Z < restSpur.Z - 0.005f, $"spur cocked at {cockedSpur.Z:F3}, at rest {restSpur.Z:F3}");

        rig.PlayShootEffects();
        var fell = false;
        for (var i = 0; i < 60; i++)
        {
            EngineLoop.Frame();
            fell |= hammer.lerpT == 0 && !hammer.hammerCocked;
        }
        Assert.True(fell, "the hammer never fell");
        Assert.True(hammer.hammerCocked);
        Assert.Equal(1, hammer.lerpT, 3);
        Assert.False(weapon.doReleasingHammer);
        // the shotgun's hammer is inside its receiver: its trigger moves alone
        Assert.Null(Rig(WeaponContent.Shotgun).weapon!.hammerPart);
    }

    private sealed class Outfit(Material top, Material gloves) : IFirstPersonOutfit
    {
        public Material? TopMaterial(int topId) => topId == 3 ? top : null;
        public Material? GlovesMaterial(int glovesId) => glovesId == 2 ? gloves : null;
    }

    [Theory]
    [InlineData(WeaponContent.Rifle)]
    [InlineData(WeaponContent.Shotgun)]
    public void A_saved_outfit_of_gloves_and_a_jacket_shows_the_gloved_jacket_arms_and_hides_the_others(string gun)
    {
        var jacket = new Material(Color.blue) { name = "jacket" };
        var gloves = new Material(Color.black) { name = "gloves" };
        Services.Use<IFirstPersonOutfit>(new Outfit(jacket, gloves));
        SaveManager.SaveCharacterCustomizationData(new CharacterCustomizationData { topId = 3, glovesId = 2 });
        var rig = Rig(gun);
        rig.UpdateHands();
        var model = rig.model!;
        var arms = Drawn(model).Select(d => d.part).Where(p => p.name.StartsWith(WeaponModelBuilder.ArmsPrefix, StringComparison.Ordinal)).Select(p => p.name);
        Assert.Equal(new[] { "ArmsJacketGloves", "ArmsJacketGlovesLeft" }, arms.Order());
        // the shown arms are the rig's own field, and the pair follows its two collarbones
        Assert.Same(rig.jacketGlovesMesh, model.FindDeep("ArmsJacketGloves")!.gameObject);
        Assert.Equal(WeaponFpsRig.RightCollarboneName, rig.jacketGlovesMesh!.transform.parent!.name);
        Assert.Equal(WeaponFpsRig.LeftCollarboneName, model.FindDeep("ArmsJacketGlovesLeft")!.parent!.name);
        // the sleeves wear the jacket, the hands and the drawn trigger finger the gloves
        foreach (var (part, _) in Drawn(model).Where(d => d.part.name.StartsWith(WeaponModelBuilder.ArmsPrefix, StringComparison.Ordinal)))
        {
            var r = part.GetComponent<MeshRenderer>()!;
            Assert.Equal((jacket, gloves), (r.GetMaterial(0), r.GetMaterial(1)));
        }
        var fingers = Drawn(model).Where(d => d.part.name.StartsWith("CATRigRArmDigit", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, fingers.Count);
        Assert.All(fingers, f => Assert.Same(gloves, f.part.GetComponent<MeshRenderer>()!.sharedMaterial));
        Assert.All(fingers, f => Assert.Same(f.part, rig.jacketGlovesMesh.transform.FindDeep(f.part.name)));
        Assert.Equal((true, true), rig.hands);

        // taking the gloves and the jacket off brings the bare arms back alone
        SaveManager.SaveCharacterCustomizationData(new CharacterCustomizationData());
        rig.UpdateHands();
        Assert.Equal(new[] { "ArmsBare", "ArmsBareLeft" },
            Drawn(model).Select(d => d.part.name).Where(n => n.StartsWith(WeaponModelBuilder.ArmsPrefix, StringComparison.Ordinal)).Order());
    }
}
