using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>
/// A pegboard of the homestead that hangs the player's guns on its pegs. All pegboards of one homestead are filled
/// together, in hierarchy order, with the equipped guns first and then the rest of the saved weapon order; a
/// request made while enabling several boards in one frame fills them once, on the next frame.
/// </summary>
public sealed class PegboardWeaponDisplay : Behaviour
{
    /// <summary>A bow hangs flat against the board.</summary>
    public static readonly Quaternion BowPegboardRotation = MathUtil.Euler(-90, 0, 0);

    /// <summary>The pegs; when none are authored, the board's direct children in child order.</summary>
    public Transform[] weaponSpawnPoints = Array.Empty<Transform>();
    public readonly List<Weapon> spawnedWeapons = new();
    private bool slotsFilled;

    // shared by every board of the world: the homesteads waiting to be filled and whether the fill is on its way
    private sealed class Shared
    {
        public readonly HashSet<Transform> pendingPopulationRoots = new();
        public bool populationScheduled;
        // the board whose routine will run the fill; a board switched off meanwhile takes its routine with it
        public PegboardWeaponDisplay? owner;
    }
    private static readonly WorldLocal<Shared> SharedSlot = new(() => new Shared());

    public static IReadOnlyCollection<Transform> pendingPopulationRoots => SharedSlot.Value.pendingPopulationRoots;
    public static bool populationScheduled => SharedSlot.Value.populationScheduled;

    public int SlotCount
    {
        get
        {
            EnsureSlots();
            return weaponSpawnPoints.Length;
        }
    }

    private void EnsureSlots()
    {
        if (slotsFilled) return;
        slotsFilled = true;
        if (weaponSpawnPoints is { Length: > 0 }) return;
        var t = transform;
        var pegs = new Transform[t.childCount];
        for (var i = 0; i < pegs.Length; i++) pegs[i] = t.GetChild(i);
        weaponSpawnPoints = pegs;
    }

    public override void OnEnable() => Populate();

    public override void OnDisable() => ClearSpawnedWeapons();

    /// <summary>Asks for this board's homestead to be filled on the next frame.</summary>
    public void Populate()
    {
        var shared = SharedSlot.Value;
        shared.pendingPopulationRoots.Add(PopulationRoot());
        if (shared.populationScheduled && shared.owner is { isActiveAndEnabled: true }) return;
        if (!isActiveAndEnabled) return;
        shared.populationScheduled = true;
        shared.owner = this;
        StartCoroutine(PopulateNextFrame());
    }

    private Transform PopulationRoot()
    {
        for (var t = transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Farm>() != null) return t;
        return transform.root;
    }

    private static IEnumerator PopulateNextFrame()
    {
        yield return null;
        var shared = SharedSlot.Value;
        shared.populationScheduled = false;
        shared.owner = null;
        var roots = shared.pendingPopulationRoots.ToList();
        shared.pendingPopulationRoots.Clear();
        foreach (var root in roots)
            if (root != null && !root.IsDestroyed) PopulateRoot(root);
    }

    /// <summary>Fills every active board under the root, in hierarchy order, from the ordered gun list.</summary>
    public static void PopulateRoot(Transform root)
    {
        var boards = root.gameObject.GetComponentsInChildren<PegboardWeaponDisplay>(true).Where(b => b.isActiveAndEnabled).ToList();
        if (boards.Count == 0) return;
        boards.Sort((a, b) => string.CompareOrdinal(HierarchyPath(root, a.transform), HierarchyPath(root, b.transform)));
        foreach (var board in boards) board.ClearSpawnedWeapons();
        var guns = OrderedWeaponDatas();
        var k = 0;
        foreach (var board in boards)
        {
            board.EnsureSlots();
            foreach (var slot in board.weaponSpawnPoints)
            {
                if (k >= guns.Count) return;
                if (slot == null) continue;
                var gun = SpawnOnSlot(guns[k].data, guns[k].info, slot);
                if (gun != null) board.spawnedWeapons.Add(gun);
                k++;
            }
        }
    }

    /// <summary>"/" and the four-digit sibling index of every level below the root: ordinal order is depth-first order.</summary>
    public static string HierarchyPath(Transform root, Transform board)
    {
        var levels = new List<int>();
        for (var t = board; t != null && t != root; t = t.parent) levels.Add(t.GetSiblingIndex());
        var b = new StringBuilder();
        for (var i = levels.Count - 1; i >= 0; i--) b.Append('/').Append(levels[i].ToString("D4", CultureInfo.InvariantCulture));
        return b.ToString();
    }

    /// <summary>The equipped primary and secondary guns, then the saved order; each gun once, unknown weapons left out.</summary>
    public static List<(WeaponData data, WeaponInfo info)> OrderedWeaponDatas()
    {
        var list = new List<(WeaponData data, WeaponInfo info)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(string? guid)
        {
            if (string.IsNullOrEmpty(guid) || seen.Contains(guid)) return;
            var data = SaveManager.LoadWeaponData(guid);
            if (data == null || string.IsNullOrEmpty(data.weaponInfoName) || Tools.GetWeaponInfo(data.weaponInfoName) is not { } info) return;
            seen.Add(guid);
            list.Add((data, info));
        }
        Add(SaveManager.PrimaryWeaponInstanceGuid);
        Add(SaveManager.SecondaryWeaponInstanceGuid);
        foreach (var data in SaveManager.GetAllWeaponDatas())
        {
            var guid = data.weaponInstanceGuid;
            if (string.IsNullOrEmpty(guid) || seen.Contains(guid) || Tools.GetWeaponInfo(data.weaponInfoName) is not { } info) continue;
            seen.Add(guid);
            list.Add((data, info));
        }
        return list;
    }

    private static Weapon? SpawnOnSlot(WeaponData data, WeaponInfo info, Transform slot)
    {
        var gun = LockerWeaponModels.Create(data, "PegboardWeapon_" + data.weaponInstanceGuid);
        if (gun == null) return null;
        gun.ForceLod0();
        gun.ToggleTpsState(false);
        gun.ApplyData(data, true, false);
        if (gun.animator != null) Destroy(gun.animator);
        gun.animator = null;
        gun.transform.localScale *= gun.shopScaleMult;
        gun.transform.rotation = info.weaponType == WeaponType.Bow ? slot.rotation * BowPegboardRotation : slot.rotation;
        gun.transform.position += slot.position - gun.GetWeaponCenter();
        // the peg's own scale sizes the gun about the peg: parent it at unit scale, then put the scale back
        var slotScale = slot.localScale;
        slot.localScale = Vector3.One;
        gun.transform.SetParent(slot, true);
        slot.localScale = slotScale;
        return gun;
    }

    public void ClearSpawnedWeapons()
    {
        foreach (var gun in spawnedWeapons)
            if (gun != null && !gun.IsDestroyed) DestroyImmediate(gun.gameObject);
        spawnedWeapons.Clear();
    }
}
