using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>A developer map marker of one animal: recoloured when it is hit, hidden when it dies.</summary>
public interface IAnimalMapMarker
{
    void UpdateColor(Color c);
    void Hide();
}
