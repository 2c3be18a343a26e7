using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>
/// The companion's tuning: where the dog's body and its locker set-up are found, how large the dog is, whether it
/// bags kills where they lie, and how its map marker and HUD arrow look. Read once per run and kept on the root; a
/// run that ships its own tuning registers it there first.
/// </summary>
public sealed class CompanionResources
{
    public const string ResourceName = "CompanionResources";
    public const string DefaultDogPrefabAddress = "Companions/Zev_Ozi_AI";
    public const string DefaultLockerPrefabAddress = "Companions/HuntingDogLocker";
    public const float DefaultDogWorldScale = 1.6f;
    public const float DefaultHudArrowFarDistanceMeters = 25;
    public const float DefaultHudArrowEdgePadding = 48;
    public const float DefaultHudArrowSize = 36;
    public static readonly Color DefaultHudArrowColor = new(0.66f, 0.84f, 0.59f, 1);

    public string dogPrefabAddress = DefaultDogPrefabAddress;
    public string lockerPrefabAddress = DefaultLockerPrefabAddress;
    /// <summary>On: the dog bags the kill where it lies. Off: the dog carries it back for the player to claim.</summary>
    public bool autoBagAtCarcass;
    public float dogWorldScale = DefaultDogWorldScale;
    /// <summary>The map's icon for the dog, by the name the hunt maps draw it by; empty for the HUD's animal mark.</summary>
    public string mapMarkerSprite = "";
    public float hudArrowFarDistanceMeters = DefaultHudArrowFarDistanceMeters;
    public float hudArrowEdgePadding = DefaultHudArrowEdgePadding;
    public Color hudArrowColor = DefaultHudArrowColor;
    public float hudArrowSize = DefaultHudArrowSize;
    public bool hudArrowHideWhenAiming = true;

    /// <summary>
    /// The run's tuning as the root in force keeps it, for the dog's static entry points (the spawn, the locker's
    /// preview, the coats and the room's dog); a component takes <see cref="CompanionAssets"/> at its top instead.
    /// </summary>
    public static CompanionResources? Get => GameServices.Current.Get<CompanionAssets>().Resources;
}
