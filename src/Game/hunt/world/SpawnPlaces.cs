using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// Where a free hunt on a land may start: the land's centre, where the hunter left it last time, and each camp set
/// down on it. Two or more places let the player choose before the hunt starts.
/// </summary>
internal static class SpawnPlaces
{
    public static List<SpawnPlaceOption> Gather(Terrain t, IHuntHandover handover, IHuntProfile profile, IHuntLandServices landServices)
    {
        var list = new List<SpawnPlaceOption>();
        var p = t.transform.position;
        var s = t.terrainData.size;
        var centre = new Vector3(p.X + s.X / 2, 0, p.Z + s.Z / 2);
        centre.Y = t.SampleHeight(centre) + p.Y;
        list.Add(new SpawnPlaceOption { displayedName = "Default spawn location", pos = centre });
        var land = handover.CurrentLand;
        if (handover.FromMenu && land != null && profile.LastPlayerPosition(land.landGuid) is { } last)
        {
            var ground = t.SampleHeight(last.Pos) + p.Y;
            list.Add(new SpawnPlaceOption { displayedName = "Last location", pos = new Vector3(last.Pos.X, MathF.Max(last.Pos.Y, ground), last.Pos.Z), rot = last.Rot });
        }
        // one place per camp set down on the land, on the ground where it stands
        var camps = landServices.CampSpots();
        for (var i = 0; i < camps.Count; i++)
        {
            var spot = new Vector3(camps[i].X, 0, camps[i].Z);
            spot.Y = t.SampleHeight(spot) + p.Y;
            list.Add(new SpawnPlaceOption { displayedName = "Camp " + (i + 1).ToString(CultureInfo.InvariantCulture), pos = spot });
        }
        return list;
    }
}
