using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player;

/// <summary>The vehicle lookup of the shared tools, reached as <c>Tools.GetVehicleInfo</c>.</summary>
public static class VehicleTools
{
    extension(Tools)
    {
        public static VehicleInfo? GetVehicleInfo(string name) => GameAssetLoader.Load("VehicleInfos/" + name) as VehicleInfo;
    }
}
