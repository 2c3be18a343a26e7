using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>A renderer of the car that takes the body colour, and which of its material slots carries the paint.</summary>
[Serializable]
public class PaintedVehiclePart
{
    public Renderer? renderer;
    public int materialId;
}
