using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The hunt's two maps as an animal asks them for its markers: a white, unrotated marker without a legend caption
/// that follows the body and goes when the body is switched off. The hunt's screen registers it; without it an
/// animal has no markers.
/// </summary>
public interface IAnimalMapMarkers
{
    /// <summary>The HUD's generic animal sprite, used on the minimap and for a species without a sprite of its own.</summary>
    string AnimalMarkSprite { get; }

    /// <summary>A marker on the big map (<paramref name="bigMap"/>) or the minimap, clustered on the big map by the group.</summary>
    IAnimalMapMarker? CreateMapMarker(GameObject target, bool bigMap, string sprite, float size, string clusterGroup);
}
