using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>The trophies the hunter carries in this hunt; handed to the game state when the hunt ends, lost when an animal charges.</summary>
public sealed class CharacterInventoryController : Behaviour
{
    public List<AnimalTrophyData>? trophies = new();

    public void SaveTrophiesToCache() => GameState.trophiesFromGameplay = trophies;

    public void ClearTrophies()
    {
        trophies ??= new List<AnimalTrophyData>();
        trophies.Clear();
        GameState.trophiesFromGameplay = null;
    }
}
