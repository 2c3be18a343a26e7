using Fernwick.Game.Foundation;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// What the hunt puts on both maps as it goes: radio towers with their reach, camps, the guided hunt's target area,
/// other hunters in their colours, the hunter's car once it arrives, and for developers (F3) every animal.
/// </summary>
public sealed class HuntMapEntries
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<Fernwick.Game.Hunt.Population.AnimalsManager> herds = null!;
    [FromRoot] private SeamHolder<PlayerSpawner> spawners = null!;

    public string customMarkSprite = "custom-mark", radioTowerSprite = "radio-tower", guidedHuntTargetMapSprite = "guided-target", campSprite = "camp",
        animalMarkSprite = "animal";

    private static readonly Color AnimalMarkerColor = new(0.9f, 0.62f, 0.32f);

    private readonly MapController big, mini;
    private float animalMarkerScan;

    public HuntMapEntries(MapController big, MapController mini)
    {
        RootServices.Fill(this); // made with the hunt screen, on the root it wakes on
        this.big = big;
        this.mini = mini;
    }

    public void AddRadioTowerArea(GameObject tower, float radius)
    {
        foreach (var map in new[] { big, mini })
        {
            var marker = map.CreateMapMarker(tower, Color.white, false, radioTowerSprite, "Radio tower", false, 1.5f, null);
            var area = map.CreateArea(tower, Color.white, radius, false, false);
            map.ToFirst(area);
            map.ToFirst(marker);
        }
    }

    public void AddCamp(GameObject campTent)
    {
        big.CreateMapMarker(campTent, Color.white, false, campSprite, "Camp", false, 1.5f, null);
        mini.CreateMapMarker(campTent, Color.white, false, campSprite, "Camp", false, 1.5f, null);
    }

    public void AddGuidedHuntArea(GameObject holder, float radius)
    {
        big.CreateMapMarker(holder, Color.white, false, guidedHuntTargetMapSprite, "Guided hunt target", true, 10, null);
        big.CreateArea(holder, new Color(0, 1, 0, 1), radius, true, true);
        mini.CreateMapMarker(holder, Color.white, false, guidedHuntTargetMapSprite, "Guided hunt target", true, 4, null);
        mini.CreateArea(holder, new Color(0, 1, 0, 1), radius, true, true);
    }

    /// <summary>Another hunter on both maps in his own colour, turning with him; the hunter's own marks stay drawn on top.</summary>
    public void AddPlayer(GameObject character, string nickName, Color color)
    {
        foreach (var map in new[] { big, mini })
        {
            map.CreateMapMarker(character, color, true, MapController.PlayerMarkerSprite, nickName, false, 1.5f, null);
            map.ToLast(map.yourMarker);
            map.ToLast(map.yourVehicleMarker);
        }
    }

    /// <summary>
    /// Developers (F3) see every animal on the maps; on the big map one species crowded together shows one icon.
    /// The markers go with their animal when it dies or is switched off. New animals and the car are looked for
    /// twice a second.
    /// </summary>
    public void Tick(float dt, bool developerView)
    {
        animalMarkerScan -= dt;
        if (animalMarkerScan <= 0 && herds.Held is { } animals)
        {
            animalMarkerScan = 0.5f;
            foreach (var a in animals.allAliveAnimals)
            {
                if (a.tools.debugBigMapMarker != null) continue;
                var onBig = big.CreateMapMarker(a.gameObject, AnimalMarkerColor, false, animalMarkSprite, "", false, 1.5f, null, true);
                onBig.clusterGroup = a.info?.animalGuid ?? "";
                a.tools.ShowOnMaps(onBig, mini.CreateMapMarker(a.gameObject, AnimalMarkerColor, false, animalMarkSprite, "", false, 0.5f, null, true));
            }
            // the hunter's car may arrive after the hunter
            if (spawners.Held?.vehicle is { } car)
            {
                MarkVehicle(big, car);
                MarkVehicle(mini, car);
            }
        }
        foreach (var m in big.markers)
            if (m.icon == animalMarkSprite) m.active = developerView;
    }

    private static void MarkVehicle(MapController map, GameObject car)
    {
        if (map.yourVehicleMarker != null || map.yourMarker == null) return;
        map.yourVehicleMarker = map.CreateMapMarker(car, Color.white, false, MapController.VehicleMarkerSprite, "Your vehicle", false, 1f, null);
        map.ToLast(map.yourMarker);
    }
}
