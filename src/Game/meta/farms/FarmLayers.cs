using Fernwick.Game.Menu.Shell.Farms;

namespace Fernwick.Game.Meta.Farms;

/// <summary>The layers and trigger tags of farm objects.</summary>
public static class FarmLayers
{
    public const int FarmBuilding = 20, FarmProp = 21, FarmPropEdited = 22;
    public const string FarmBuildingName = "FarmBuilding", FarmPropName = "FarmProp", FarmPropEditedName = "FarmPropEdited";

    /// <summary>A trigger with this tag keeps props from being placed inside it.</summary>
    public const string BlockTag = "FarmPropBlock";

    /// <summary>A trigger with this tag marks a lighting area.</summary>
    public const string CustomLightingTag = "CustomLightingCollider";

    public static void NameLayers()
    {
        Fernwick.Engine.LayerMask.SetLayerName(FarmBuilding, FarmBuildingName);
        Fernwick.Engine.LayerMask.SetLayerName(FarmProp, FarmPropName);
        Fernwick.Engine.LayerMask.SetLayerName(FarmPropEdited, FarmPropEditedName);
    }
}
