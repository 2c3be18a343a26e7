/*
 * Looks up the hunt screen in its holder on every call, so an empty holder yields a fallback
 * sprite name and no marker.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Composition;

/// <summary>The animals' map markers on the hunt screen's big map and minimap.</summary>
internal sealed class HuntMapMarkers(Foundation.SeamHolder<GameplayUI> huntScreen) : IAnimalMapMarkers
{
    public string AnimalMarkSprite => huntScreen.Held?.animalMarkSprite ?? "animal";

    public IAnimalMapMarker? CreateMapMarker(GameObject target, bool bigMap, string sprite, float size, string clusterGroup)
    {
        // Nothing is queued for later: a caller given null must ask again once a screen is held.
        if (huntScreen.Held is not { } ui) return null;
        var map = bigMap ? ui.bigMap : ui.miniMap;
        var marker = map.CreateMapMarker(target, Color.white, false, sprite, "", false, size, null, true);
        // The minimap ignores the clusterGroup argument.
        if (bigMap) marker.clusterGroup = clusterGroup;
        return marker;
    }
}
