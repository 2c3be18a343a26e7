using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>The trophies of the last hunt on <see cref="GameState"/>, emptied by <see cref="GameState.ResetSession"/>.</summary>
public static class TrophySessionState
{
    private static readonly SessionValue<List<AnimalTrophyData>> slot = new();

    extension(GameState)
    {
        /// <summary>Trophies collected in the last hunt; the menu adds them to the profile on start and clears the list.</summary>
        public static List<AnimalTrophyData>? trophiesFromGameplay
        {
            get => slot.Value;
            set => slot.Value = value;
        }
    }
}
