using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Composition;

/// <summary>The animals' map markers on the hunt screen's big map and minimap.</summary>
internal sealed class HuntMapMarkers : IAnimalMapMarkers
{
    public string AnimalMarkSprite => GameplayUI.Instance?.animalMarkSprite ?? "animal";

    public IAnimalMapMarker? CreateMapMarker(GameObject target, bool bigMap, string sprite, float size, string clusterGroup)
    {
        if (GameplayUI.Instance is not { } ui) return null;
        var map = bigMap ? ui.bigMap : ui.miniMap;
        var marker = map.CreateMapMarker(target, Color.white, false, sprite, "", false, size, null, true);
        if (bigMap) marker.clusterGroup = clusterGroup;
        return marker;
    }
}
