using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// A craft item standing on a land: a camp, a radio tower, a stand or a building. Buildings carry their doors
/// (where the hunter appears inside and outside); the probe points under the item fit it to uneven ground.
/// While the item is being placed its preview renderers show, tinted by whether it may stand there, and its
/// colliders are off.
/// </summary>
public sealed class CraftItem : Behaviour
{
    /// <summary>The physics layer of craft items' colliders (the hunter's probe looks for it).</summary>
    public const int CraftItemLayer = 15;
    public const string ColorProperty = "_Color";

    public LandResources? landResources;
    public string myInfoGuid = "";
    public string myInstanceGuid = "";
    public CraftItemSpecialRole specialRole;
    /// <summary>The item stays upright and only turns about the vertical; otherwise it tilts to the ground.</summary>
    public bool alwaysKeepVertical = true;
    /// <summary>Steepest ground (degrees from straight up) a tilting item may stand on; 0 means any.</summary>
    public float maxNormalDeviationAngle;
    /// <summary>Ground probe points (lists, so a copy points at its own parts).</summary>
    public List<Transform> underGroundPoints = new();
    /// <summary>How deep the item sinks below the fitted ground, in metres.</summary>
    public float underGroundPenetration;
    /// <summary>The renderers shown only while the item is being placed.</summary>
    public List<Renderer> highlightedRenderers = new();
    public List<Collider> colliders = new();
    public bool lastCanBePlacedState, canBePlacedStateWasSet;
    /// <summary>Where the hunter stands after walking in (a building) or climbing up (a stand), and after walking out.</summary>
    public Transform? enterPosition, exitPosition;
    public float radioTowerAreaRadius;
    /// <summary>The hunt offers a move for this item; otherwise it offers to destroy it.</summary>
    public bool canBeMoved = true;
    /// <summary>Placed by another player of the room: shown here, never saved as this player's.</summary>
    public bool fromPeer;

    private MaterialPropertyBlock? propertyBlock;
    private bool registered;
    // the placement tool comes and goes with the hunt; held from boot, asked when the item comes and goes
    [FromRoot] private SeamHolder<CraftItemPlacementController>? placements = null;

    public override void Awake() => RootServices.Fill(this);

    public override void OnEnable()
    {
        if (registered) return;
        registered = true;
        var lands = GameServices.Current.Find<ILandCraftRegistry>();
        if (specialRole == CraftItemSpecialRole.RadioTower) lands?.RegisterRadioTower(this);
        else if (specialRole == CraftItemSpecialRole.Camp) lands?.RegisterCamp(this);
        placements?.Held?.RegisterCraftItem(this);
    }

    public override void OnDestroy()
    {
        if (!registered) return;
        var lands = GameServices.Current.Find<ILandCraftRegistry>();
        lands?.UnregisterRadioTower(this);
        lands?.UnregisterCamp(this);
        placements?.Held?.UnregisterCraftItem(this);
    }

    public void PassValues(string itemGuid, string itemInstanceGuid, CraftItemSpecialRole role)
    {
        myInfoGuid = itemGuid ?? "";
        myInstanceGuid = itemInstanceGuid ?? "";
        specialRole = role;
    }

    /// <summary>The preview look (<paramref name="highlighted"/>: preview renderers on, colliders off) or the standing one.</summary>
    public void SwitchRenderers(bool highlighted)
    {
        canBePlacedStateWasSet = false;
        foreach (var r in highlightedRenderers) if (r != null) r.enabled = highlighted;
        foreach (var c in colliders) if (c != null) c.enabled = !highlighted;
    }

    /// <summary>Tints the preview renderers with the catalog's placeable or not-placeable colour, once per change.</summary>
    public void SwitchCanBePlacedState(bool canBePlaced)
    {
        if (canBePlacedStateWasSet && lastCanBePlacedState == canBePlaced) return;
        canBePlacedStateWasSet = true;
        lastCanBePlacedState = canBePlaced;
        var resources = landResources ?? LandResources.Get();
        propertyBlock ??= new MaterialPropertyBlock();
        propertyBlock.SetColor(ColorProperty, canBePlaced ? resources.canBePlacedColor : resources.cantBePlacedColor);
        foreach (var r in highlightedRenderers) r?.SetPropertyBlock(propertyBlock);
    }

    /// <summary>The tint the preview shows now, for the screen and the tests.</summary>
    public Color? PreviewTint => propertyBlock?.HasColor(ColorProperty) == true ? propertyBlock.GetColor(ColorProperty) : null;
}
