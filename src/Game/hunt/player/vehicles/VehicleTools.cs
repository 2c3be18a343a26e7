using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Vehicles;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>The vehicle lookup of the shared tools, reached as <c>Tools.GetVehicleInfo</c>.</summary>
public static class VehicleTools
{
    extension(Tools)
    {
        /// <summary>The model of that name from the vehicle catalog; none (and one log line) for a name the game does not know.</summary>
        public static VehicleInfo? GetVehicleInfo(string? name) => VehicleCatalog.Current.Find(name);
    }
}
