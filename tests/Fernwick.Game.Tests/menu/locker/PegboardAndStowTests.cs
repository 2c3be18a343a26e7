/*
 * Checks where owned guns are placed: on a homestead's pegboards and in the stow sockets of the
 * locker's hunter. The pegboard tests save guns first, build a homestead that is switched off,
 * activate it and then step frames, because activation only schedules the filling. They lean on
 * the saved weapon list and on the static schedule state of the board class, so the order of the
 * saves decides the order expected on the pegs. The stow tests step no frames: they apply a layout
 * to a factory-made hunter and read the gun's parent, position and scale straight away.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Multiplayer.Avatar;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu.Locker;

/// <summary>The homestead's pegboards (which gun hangs where) and the locker hunter's stow sockets.</summary>
public class PegboardAndStowTests : ProfileTestBase
{
    /// <summary>
    /// Stores the gun's record and then adds its guid to the saved list, so the order of the calls
    /// becomes the saved order the boards are compared with.
    /// </summary>
    private static string Own(string guid, string weapon = WeaponContent.Rifle)
    {
        SaveManager.SaveWeaponData(new WeaponData(weapon, guid));
        SaveManager.AddWeaponInstanceGuid(guid);
        return guid;
    }

    /// <summary>
    /// Runs the engine loop at a fixed sixtieth of a second, which gives the scheduled filling of
    /// the boards its chance to run.
    /// </summary>
    private static void Frame(int frames = 1)
    {
        Time.FixedStep = 1f / 60;
        for (var i = 0; i < frames; i++) EngineLoop.Frame();
    }

    /// <summary>A homestead with boards of the given peg counts; the boards' children are their pegs.</summary>
    private static (GameObject farm, PegboardWeaponDisplay[] boards) Homestead(params int[] pegs)
    {
        var farm = new GameObject("Homestead");
        // The tree is built switched off, so no board schedules a filling until the caller
        // activates the root, when the pegs are already in place.
        farm.SetActive(false);
        farm.AddComponent<Farm>();
        var wall = new GameObject("Wall");
        wall.transform.SetParent(farm.transform, false);
        var boards = new PegboardWeaponDisplay[pegs.Length];
        for (var b = 0; b < pegs.Length; b++)
        {
            var board = new GameObject("Board" + b);
            board.transform.SetParent(wall.transform, false);
            board.transform.localPosition = new Vector3(b * 3, 1.5f, 0);
            for (var p = 0; p < pegs[b]; p++)
            {
                var peg = new GameObject("Peg" + p).transform;
                peg.SetParent(board.transform, false);
                peg.localPosition = new Vector3(0, -p * 0.5f, 0);
            }
            boards[b] = board.AddComponent<PegboardWeaponDisplay>();
        }
        return (farm, boards);
    }

    /// <summary>
    /// Gets the guids back from the names of the spawned objects, in the board's own order, by
    /// cutting off the prefix.
    /// </summary>
    private static string[] Hung(PegboardWeaponDisplay board) =>
        board.spawnedWeapons.Select(w => w.gameObject.name.Replace("PegboardWeapon_", "")).ToArray();

    [Fact]
    public void TwoBoardsShowTheEquippedGunsFirstThenTheSavedOrderEachGunOnceOnTheNextFrame()
    {
        foreach (var g in new[] { "G1", "G2", "G3", "G4", "G5" }) Own(g);
        // a gun whose weapon is unknown is left out of the boards
        SaveManager.SaveWeaponData(new WeaponData("NoSuchGun", "ghost"));
        SaveManager.AddWeaponInstanceGuid("ghost");
        SaveManager.PrimaryWeaponInstanceGuid = "G4";
        SaveManager.SecondaryWeaponInstanceGuid = "G2";
        // Six pegs meet five known guns: G4 and G2 lead as primary and secondary, then G1, G3 and
        // G5 follow from the saved order, so the boards hold three and two and one peg stays
        // empty.
        var (farm, boards) = Homestead(3, 3);
        farm.SetActive(true);
        Assert.True(PegboardWeaponDisplay.populationScheduled);
        Assert.Empty(boards[0].spawnedWeapons);
        Frame(2);
        Assert.Equal(new[] { "G4", "G2", "G1" }, Hung(boards[0]));
        Assert.Equal(new[] { "G3", "G5" }, Hung(boards[1]));
        Assert.Equal(3, boards[1].SlotCount);
        Assert.False(PegboardWeaponDisplay.populationScheduled);
        Assert.Empty(PegboardWeaponDisplay.pendingPopulationRoots);
        // each gun hangs on its own peg, its visual middle on the peg
        var first = boards[0].spawnedWeapons[0];
        Assert.Same(boards[0].transform.GetChild(0), first.transform.parent);
        Assert.True(Vector3.Distance(first.GetWeaponCenter(), first.transform.parent!.position) < 0.01f);

        // switched off, a board takes its guns down; on again, the homestead is filled afresh
        boards[1].gameObject.SetActive(false);
        Assert.Empty(boards[1].spawnedWeapons);
        // Only the first board's three guns may still be active here; the count of five after the
        // refill shows that no gun was hung twice.
        Assert.Equal(3, GameObject.FindObjectsOfType<Weapon>().Count(w => w.gameObject.activeInHierarchy));
        boards[1].gameObject.SetActive(true);
        Frame(2);
        Assert.Equal(new[] { "G3", "G5" }, Hung(boards[1]));
        Assert.Equal(5, GameObject.FindObjectsOfType<Weapon>().Count(w => w.gameObject.activeInHierarchy));
    }

    [Fact]
    public void BoardsInHierarchyOrderAndAHomesteadWithoutActiveBoardsSpawnsNothing()
    {
        Own("G1");
        Own("G2");
        // boards sort by sibling index down the tree, not by the order they were made
        var (farm, boards) = Homestead(1, 1);
        // Moves the board made second in front of the one made first, so it gets G1 and the other
        // gets G2.
        boards[1].transform.SetSiblingIndex(0);
        farm.SetActive(true);
        Frame(2);
        Assert.Equal(new[] { "G1" }, Hung(boards[1]));
        Assert.Equal(new[] { "G2" }, Hung(boards[0]));
        // The wall is child 0 of the homestead and this board is now child 1 of the wall; padding
        // to four digits lets such paths sort as text in numeric order.
        Assert.Equal("/0000/0001", PegboardWeaponDisplay.HierarchyPath(farm.transform, boards[0].transform));

        var (empty, idle) = Homestead(2);
        // Only the component is disabled, its object stays active. Neither the scheduled filling
        // nor the direct call to PopulateRoot may use such a board, although guns are owned.
        idle[0].enabled = false;
        empty.SetActive(true);
        Frame(2);
        Assert.Empty(idle[0].spawnedWeapons);
        PegboardWeaponDisplay.PopulateRoot(empty.transform);
        Assert.Empty(idle[0].spawnedWeapons);
    }

    [Theory]
    [InlineData(WeaponType.Handgun, true)]
    [InlineData(WeaponType.Rifle, false)]
    [InlineData(WeaponType.Shotgun, false)]
    [InlineData(WeaponType.Bow, false)]
    [InlineData(WeaponType.None, false)]
    public void AHandgunRidesOnTheHipAndEveryOtherGunOnTheBack(WeaponType type, bool hip)
    {
        var layout = new LockerStowedWeaponLayout();
        Assert.Equal(hip, LockerStowedWeaponLayout.UsesHip(type));
        var hunter = TpsCharacterFactory.Create("hunter");
        var movement = hunter.movement!;
        // The model is a rifle in all five cases, so the socket must follow the type handed to
        // Apply and not the gun itself.
        var gun = LockerWeaponModels.Create(new WeaponData(WeaponContent.Rifle, "g"), "Stowed")!;
        layout.Apply(movement, gun, type);
        var socket = gun.transform.parent!;
        Assert.Equal(hip ? LockerStowedWeaponLayout.HipSocketName : LockerStowedWeaponLayout.BackSocketName, socket.name);
        Assert.Same(socket, hip ? movement.stowedWeaponHip : movement.stowedWeaponBack);
        var bone = hip ? LockerStowedWeaponLayout.FindByName(hunter.transform, "Hips")! : movement.spineBone0!;
        Assert.Same(bone, socket.parent);
        var offset = hip ? layout.hipBaseLocalPosition : layout.backBaseLocalPosition;
        // The offset is turned by the hunter's rotation and not by the bone's, so it runs along
        // the character's axes, starting from the bone's position.
        Assert.True(Vector3.Distance(bone.position + Vector3.Transform(offset, hunter.transform.rotation), socket.position) < 0.001f);
        // a type without its own pose takes the rifle's
        if (type is WeaponType.Rifle or WeaponType.None) Assert.Same(layout.rifle, layout.PoseFor(type));
        // stowed again, the same socket is reused
        layout.Apply(movement, gun, type);
        Assert.Same(socket, gun.transform.parent);
    }

    [Fact]
    public void ZeroScalesKeepTheInHandSizeAndTheHandSocketIsNeverAStowSocket()
    {
        var hunter = TpsCharacterFactory.Create("hunter");
        var movement = hunter.movement!;
        var gun = LockerWeaponModels.Create(new WeaponData(WeaponContent.Rifle, "g"), "Stowed")!;
        var layout = new LockerStowedWeaponLayout { scaleMultiplier = 0 };
        layout.rifle.scale = 0;
        layout.Apply(movement, gun, WeaponType.Rifle);
        var inHand = gun.transform.localScale;
        // A second pass with the same zeros must end at the same size, or stowing a gun repeatedly
        // would compound its scale.
        layout.Apply(movement, gun, WeaponType.Rifle);
        Assert.Equal(inHand, gun.transform.localScale);

        // The multiplier is still 0 here, yet a pose scale of 2 gives twice the in-hand size, so a
        // zero multiplier counts as 1.
        layout.rifle.scale = 2;
        layout.Apply(movement, gun, WeaponType.Rifle);
        Assert.True(Vector3.Distance(inHand * 2, gun.transform.localScale) < 0.0001f);

        // a slot that points at the hand's socket gets a fresh socket under the spine instead
        movement.stowedWeaponBack = movement.weaponParent;
        layout.Apply(movement, gun, WeaponType.Shotgun);
        Assert.NotSame(movement.weaponParent, movement.stowedWeaponBack);
        Assert.Same(movement.spineBone0, movement.stowedWeaponBack!.parent);

        // nothing without a character or a gun
        layout.Apply(null, gun, WeaponType.Rifle);
        layout.Apply(movement, null, WeaponType.Rifle);
        Assert.Same(LockerStowedWeaponLayout.Get, LockerStowedWeaponLayout.Get);
    }
}
