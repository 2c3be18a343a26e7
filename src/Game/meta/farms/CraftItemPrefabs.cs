using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// The craft items' templates by address ("CraftItems/" + the item's catalog id), built from primitive shapes the
/// first time an address is asked for. Each has its standing parts with colliders, one translucent preview shell
/// tinted while it is placed, and its ground probe points at its feet.
/// </summary>
public static class CraftItemPrefabs
{
    public const string Folder = "CraftItems/";
    /// <summary>The duck hunt's stand, also sold in the craft shop.</summary>
    public const string DeerStandBig = "CraftItems/DeerStandBig";
    /// <summary>Where the hunter sits on the big stand, in the stand's own space.</summary>
    public static readonly Vector3 DeerStandSeat = new(-0.038f, 6.177f, -0.216f);

    public static string AddressOf(string infoGuid) => Folder + infoGuid;

    /// <summary>Makes the built-in addresses answer (once per game).</summary>
    public static void Register()
    {
        void Add(string address, Func<GameObject> build)
        {
            if (!GameAssetLoader.Exists(address)) GameAssetLoader.Register(address, () => Template(build()));
        }
        Add(DeerStandBig, BuildDeerStandBig);
        Add(AddressOf(LandResources.DeerStandGuid), BuildDeerStandBig);
        Add(AddressOf(LandResources.CampGuid), BuildCamp);
        Add(AddressOf(LandResources.RadioTowerGuid), BuildRadioTower);
        Add(AddressOf(LandResources.BlindGuid), BuildBlind);
        Add(AddressOf(LandResources.FeederGuid), BuildFeeder);
    }

    private static GameObject Template(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    private static readonly Color Wood = new(0.45f, 0.32f, 0.2f), Dark = new(0.3f, 0.22f, 0.14f), Canvas = new(0.42f, 0.47f, 0.3f), Steel = new(0.55f, 0.57f, 0.6f);

    private static CraftItem Root(string name, out GameObject root)
    {
        // made inactive: a template is no item of the land, so it never registers as one
        root = new GameObject(name);
        root.SetActive(false);
        return root.AddComponent<CraftItem>();
    }

    /// <summary>A standing part: shown always, solid when <paramref name="solid"/>.</summary>
    private static void Part(CraftItem item, string name, Vector3 at, Vector3 size, Color color, bool solid = true)
    {
        var go = Primitives.Box(name, item.transform, at, size, color, collider: solid, layer: CraftItem.CraftItemLayer);
        if (solid && go.GetComponent<Collider>() is { } c) item.colliders.Add(c);
    }

    /// <summary>The translucent shell over the whole item that shows, tinted, while it is placed.</summary>
    private static void Preview(CraftItem item, Vector3 centre, Vector3 size)
    {
        var shell = Primitives.Box("Preview", item.transform, centre, size * 1.04f, new Color(1, 1, 1, 0.5f));
        if (shell.GetComponent<MeshRenderer>() is { } r)
        {
            r.enabled = false;
            item.highlightedRenderers.Add(r);
        }
    }

    private static void Feet(CraftItem item, params (float x, float z)[] points)
    {
        foreach (var (x, z) in points)
        {
            var p = new GameObject("UnderGround");
            p.transform.SetParent(item.transform, false);
            p.transform.localPosition = new Vector3(x, 0, z);
            item.underGroundPoints.Add(p.transform);
        }
    }

    private static Transform Point(CraftItem item, string name, Vector3 at)
    {
        var p = new GameObject(name);
        p.transform.SetParent(item.transform, false);
        p.transform.localPosition = at;
        return p.transform;
    }

    /// <summary>A raised box stand on four legs, with a ladder, a rail and a roof; the seat is its enter position.</summary>
    public static GameObject BuildDeerStandBig()
    {
        var item = Root("DeerStandBig", out var root);
        foreach (var (x, z) in new[] { (-1.1f, -1.1f), (1.1f, -1.1f), (-1.1f, 1.1f), (1.1f, 1.1f) })
            Part(item, "Leg", new Vector3(x, 2.75f, z), new Vector3(0.18f, 5.5f, 0.18f), Dark);
        Part(item, "Floor", new Vector3(0, 5.55f, 0), new Vector3(2.6f, 0.12f, 2.6f), Wood);
        Part(item, "RailFront", new Vector3(0, 6.1f, 1.25f), new Vector3(2.6f, 1f, 0.08f), Wood, solid: false);
        Part(item, "RailLeft", new Vector3(-1.25f, 6.1f, 0), new Vector3(0.08f, 1f, 2.6f), Wood, solid: false);
        Part(item, "RailRight", new Vector3(1.25f, 6.1f, 0), new Vector3(0.08f, 1f, 2.6f), Wood, solid: false);
        foreach (var (x, z) in new[] { (-1.2f, -1.2f), (1.2f, -1.2f), (-1.2f, 1.2f), (1.2f, 1.2f) })
            Part(item, "Post", new Vector3(x, 7f, z), new Vector3(0.1f, 2.9f, 0.1f), Dark, solid: false);
        Part(item, "Roof", new Vector3(0, 8.5f, 0), new Vector3(3f, 0.1f, 3f), Dark, solid: false);
        // the ladder: two rails and a rung every 40 cm
        Part(item, "LadderRail", new Vector3(-0.28f, 2.8f, -1.6f), new Vector3(0.07f, 5.6f, 0.07f), Wood, solid: false);
        Part(item, "LadderRail", new Vector3(0.28f, 2.8f, -1.6f), new Vector3(0.07f, 5.6f, 0.07f), Wood, solid: false);
        for (var y = 0.4f; y < 5.5f; y += 0.4f)
            Part(item, "Rung", new Vector3(0, y, -1.6f), new Vector3(0.56f, 0.05f, 0.05f), Wood, solid: false);
        Preview(item, new Vector3(0, 4.3f, 0), new Vector3(3f, 8.6f, 3.4f));
        item.enterPosition = Point(item, "EnterPosition", DeerStandSeat);
        Feet(item, (-1.1f, -1.1f), (1.1f, -1.1f), (-1.1f, 1.1f), (1.1f, 1.1f));
        item.underGroundPenetration = 0.15f;
        item.canBeMoved = false;
        return root;
    }

    /// <summary>A ridge tent beside a ring of stones; standing in its trigger counts as being in camp.</summary>
    public static GameObject BuildCamp()
    {
        var item = Root("Camp", out var root);
        item.specialRole = CraftItemSpecialRole.Camp;
        Part(item, "TentLeft", new Vector3(-0.75f, 0.8f, 0), new Vector3(0.1f, 1.8f, 3f), Canvas);
        Part(item, "TentRight", new Vector3(0.75f, 0.8f, 0), new Vector3(0.1f, 1.8f, 3f), Canvas);
        Part(item, "Ridge", new Vector3(0, 1.65f, 0), new Vector3(1.6f, 0.08f, 3.1f), Dark, solid: false);
        Part(item, "FireRing", new Vector3(0, 0.1f, 3f), new Vector3(1.1f, 0.2f, 1.1f), new Color(0.4f, 0.4f, 0.42f), solid: false);
        var area = new GameObject("CampArea") { tag = "Camp", layer = CraftItem.CraftItemLayer };
        area.transform.SetParent(root.transform, false);
        area.transform.localPosition = new Vector3(0, 1, 1.5f);
        var trigger = area.AddComponent<BoxCollider>();
        trigger.size = new Vector3(7, 3, 8);
        trigger.isTrigger = true;
        Preview(item, new Vector3(0, 0.9f, 1f), new Vector3(2f, 1.9f, 5f));
        Feet(item, (-0.8f, -1.5f), (0.8f, -1.5f), (0, 3f));
        item.underGroundPenetration = 0.05f;
        item.exitPosition = Point(item, "ExitPosition", new Vector3(0, 0, 4.5f));
        return root;
    }

    /// <summary>A steel lattice mast; the hunter's radio reaches within its area.</summary>
    public static GameObject BuildRadioTower()
    {
        var item = Root("RadioTower", out var root);
        item.specialRole = CraftItemSpecialRole.RadioTower;
        item.radioTowerAreaRadius = 150;
        Part(item, "Base", new Vector3(0, 0.2f, 0), new Vector3(1.6f, 0.4f, 1.6f), new Color(0.5f, 0.5f, 0.5f));
        Part(item, "Mast", new Vector3(0, 6f, 0), new Vector3(0.3f, 12f, 0.3f), Steel);
        Part(item, "Aerial", new Vector3(0, 12.5f, 0), new Vector3(0.06f, 1.5f, 0.06f), Steel, solid: false);
        Preview(item, new Vector3(0, 6.6f, 0), new Vector3(1.7f, 13.2f, 1.7f));
        Feet(item, (-0.7f, -0.7f), (0.7f, -0.7f), (0, 0.7f));
        item.underGroundPenetration = 0.1f;
        return root;
    }

    /// <summary>A low canvas hide on a frame; the hunter crouches inside.</summary>
    public static GameObject BuildBlind()
    {
        var item = Root("GroundBlind", out var root);
        Part(item, "Front", new Vector3(0, 0.6f, 1f), new Vector3(2f, 1.2f, 0.08f), Canvas);
        Part(item, "Left", new Vector3(-1f, 0.6f, 0), new Vector3(0.08f, 1.2f, 2f), Canvas);
        Part(item, "Right", new Vector3(1f, 0.6f, 0), new Vector3(0.08f, 1.2f, 2f), Canvas);
        Part(item, "Roof", new Vector3(0, 1.25f, 0), new Vector3(2.1f, 0.06f, 2.1f), Dark, solid: false);
        Preview(item, new Vector3(0, 0.65f, 0), new Vector3(2.1f, 1.3f, 2.1f));
        Feet(item, (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f));
        item.underGroundPenetration = 0.05f;
        return root;
    }

    /// <summary>A hopper on three legs; it leans with the ground up to 25 degrees.</summary>
    public static GameObject BuildFeeder()
    {
        var item = Root("Feeder", out var root);
        item.alwaysKeepVertical = false;
        item.maxNormalDeviationAngle = 25;
        foreach (var (x, z) in new[] { (-0.5f, -0.4f), (0.5f, -0.4f), (0, 0.55f) })
            Part(item, "Leg", new Vector3(x, 0.8f, z), new Vector3(0.08f, 1.6f, 0.08f), Dark);
        Part(item, "Hopper", new Vector3(0, 1.9f, 0), new Vector3(0.7f, 0.7f, 0.7f), new Color(0.35f, 0.45f, 0.3f));
        Preview(item, new Vector3(0, 1.15f, 0), new Vector3(1.2f, 2.3f, 1.2f));
        Feet(item, (-0.5f, -0.4f), (0.5f, -0.4f), (0, 0.55f));
        item.underGroundPenetration = 0.1f;
        return root;
    }
}
