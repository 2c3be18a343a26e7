namespace Fernwick.Game.Hunt.Player;

/// <summary>The authored definition of a vehicle model.</summary>
public class VehicleInfo
{
    public string vehicleName = "";
}
