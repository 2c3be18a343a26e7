using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player;

[Serializable]
public class VehicleData
{
    public string vehicleGuid = "";
    public string vehicleInfoName = "";
}
