using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// The craft items' templates by address ("CraftItems/" + the item's guid). They are built from primitive shapes
/// the first time an address is asked for; an item without a model of its own is a plain crate of its size.
/// </summary>
public static class CraftItemPrefabs
{
    public const string Folder = "CraftItems/";
    public const string DeerStandBig = "CraftItems/DeerStandBig";
    /// <summary>Where the hunter sits on the big stand, in the stand's own space.</summary>
    public static readonly Vector3 DeerStandSeat = new(-0.038f, 6.177f, -0.216f);

    public static string AddressOf(string infoGuid) => Folder + infoGuid;

    /// <summary>Makes the built-in addresses answer (once).</summary>
    public static void Register()
    {
        if (!GameAssetLoader.Exists(DeerStandBig)) GameAssetLoader.Register(DeerStandBig, () => Template(BuildDeerStandBig()));
    }

    private static GameObject Template(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    /// <summary>A raised box stand on four legs, with a ladder, a rail and a roof; the seat is its enter position.</summary>
    public static GameObject BuildDeerStandBig()
    {
        var root = new GameObject("DeerStandBig");
        var item = root.AddComponent<CraftItem>();
        var wood = new Color(0.45f, 0.32f, 0.2f);
        var dark = new Color(0.3f, 0.22f, 0.14f);
        var renderers = new List<Renderer>();
        void Add(GameObject part)
        {
            if (part.GetComponent<MeshRenderer>() is { } r) renderers.Add(r);
        }
        foreach (var (x, z) in new[] { (-1.1f, -1.1f), (1.1f, -1.1f), (-1.1f, 1.1f), (1.1f, 1.1f) })
            Add(Primitives.Box("Leg", root.transform, new Vector3(x, 2.75f, z), new Vector3(0.18f, 5.5f, 0.18f), dark, collider: true, layer: CraftItem.CraftItemLayer));
        Add(Primitives.Box("Floor", root.transform, new Vector3(0, 5.55f, 0), new Vector3(2.6f, 0.12f, 2.6f), wood, collider: true, layer: CraftItem.CraftItemLayer));
        Add(Primitives.Box("RailFront", root.transform, new Vector3(0, 6.1f, 1.25f), new Vector3(2.6f, 1f, 0.08f), wood));
        Add(Primitives.Box("RailLeft", root.transform, new Vector3(-1.25f, 6.1f, 0), new Vector3(0.08f, 1f, 2.6f), wood));
        Add(Primitives.Box("RailRight", root.transform, new Vector3(1.25f, 6.1f, 0), new Vector3(0.08f, 1f, 2.6f), wood));
        foreach (var (x, z) in new[] { (-1.2f, -1.2f), (1.2f, -1.2f), (-1.2f, 1.2f), (1.2f, 1.2f) })
            Add(Primitives.Box("Post", root.transform, new Vector3(x, 7f, z), new Vector3(0.1f, 2.9f, 0.1f), dark));
        Add(Primitives.Box("Roof", root.transform, new Vector3(0, 8.5f, 0), new Vector3(3f, 0.1f, 3f), dark));
        // the ladder: two rails and a rung every 40 cm
        Add(Primitives.Box("LadderRail", root.transform, new Vector3(-0.28f, 2.8f, -1.6f), new Vector3(0.07f, 5.6f, 0.07f), wood));
        Add(Primitives.Box("LadderRail", root.transform, new Vector3(0.28f, 2.8f, -1.6f), new Vector3(0.07f, 5.6f, 0.07f), wood));
        for (var y = 0.4f; y < 5.5f; y += 0.4f)
            Add(Primitives.Box("Rung", root.transform, new Vector3(0, y, -1.6f), new Vector3(0.56f, 0.05f, 0.05f), wood));
        item.normalRenderers = renderers;
        var seat = new GameObject("EnterPosition");
        seat.transform.SetParent(root.transform, false);
        seat.transform.localPosition = DeerStandSeat;
        item.enterPosition = seat.transform;
        var points = new List<Transform>();
        foreach (var (x, z) in new[] { (-1.1f, -1.1f), (1.1f, -1.1f), (-1.1f, 1.1f), (1.1f, 1.1f) })
        {
            var p = new GameObject("UnderGround");
            p.transform.SetParent(root.transform, false);
            p.transform.localPosition = new Vector3(x, 0, z);
            points.Add(p.transform);
        }
        item.underGroundPoints = points;
        item.underGroundPenetration = 0.15f;
        item.canBeMoved = false;
        return root;
    }

    /// <summary>A crate standing in for an item that has no model here.</summary>
    public static GameObject BuildPlainItem(string infoGuid)
    {
        var root = new GameObject("CraftItem_" + infoGuid);
        var item = root.AddComponent<CraftItem>();
        var box = Primitives.Box("Body", root.transform, new Vector3(0, 0.75f, 0), new Vector3(1.5f), new Color(0.5f, 0.4f, 0.28f), collider: true, layer: CraftItem.CraftItemLayer);
        if (box.GetComponent<MeshRenderer>() is { } r) item.normalRenderers.Add(r);
        return root;
    }
}
