using Fernwick.Engine;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// A craft item standing on a land: a stand, a blind, a building or a camp. Buildings carry their doors (where
/// the hunter appears inside and outside), and the points that must touch the ground when the item is set down.
/// </summary>
public sealed class CraftItem : Behaviour
{
    /// <summary>The physics layer of craft items' colliders (the hunter's probe looks for it).</summary>
    public const int CraftItemLayer = 15;

    /// <summary>Where the hunter stands after walking in (a building) or climbing up (a stand).</summary>
    public Transform? enterPosition;
    /// <summary>Where the hunter stands after walking out of a building.</summary>
    public Transform? exitPosition;
    /// <summary>Points of the item that must reach the ground when it is aligned to the terrain (lists, so a copy points at its own parts).</summary>
    public List<Transform> underGroundPoints = new();
    /// <summary>How deep the lowest point sinks into the ground.</summary>
    public float underGroundPenetration;
    public bool canBeMoved = true;
    public float radioTowerAreaRadius;

    public string itemGuid = "";
    public string itemInstanceGuid = "";
    public CraftItemSpecialRole specialRole;
    public bool highlighted;

    /// <summary>The renderers shown normally and those shown while the item is being placed.</summary>
    public List<Renderer> normalRenderers = new();
    public List<Renderer> highlightedRenderers = new();

    public void PassValues(string itemGuid, string itemInstanceGuid, CraftItemSpecialRole role)
    {
        this.itemGuid = itemGuid ?? "";
        this.itemInstanceGuid = itemInstanceGuid ?? "";
        specialRole = role;
    }

    /// <summary>Shows the placing look (<paramref name="highlighted"/>) or the normal one.</summary>
    public void SwitchRenderers(bool highlighted)
    {
        this.highlighted = highlighted;
        foreach (var r in normalRenderers) if (r != null) r.enabled = !highlighted;
        foreach (var r in highlightedRenderers) if (r != null) r.enabled = highlighted;
    }
}
