/*
 * Pairs a vehicle's own identifier with the name of its model.
 */
namespace Fernwick.Game.Hunt.Player;

[Serializable]
public class VehicleData
{
    public string vehicleGuid = "";
    public string vehicleInfoName = "";
}
