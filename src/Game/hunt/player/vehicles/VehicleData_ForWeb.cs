using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>The short form of a car sent to the other players: the model name and the paint.</summary>
[Serializable]
public class VehicleData_ForWeb
{
    public string vehicleInfoName = "";
    public Color bodyColor = new(0, 0, 0, 0);
}
