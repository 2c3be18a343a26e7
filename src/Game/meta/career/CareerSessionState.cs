using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Career;

/// <summary>The quick hunt's objective on <see cref="GameState"/>, emptied by <see cref="GameState.ResetSession"/>.</summary>
public static class CareerSessionState
{
    private static readonly SessionValue<CareerTask> slot = new();

    extension(GameState)
    {
        /// <summary>Objective of a quick hunt.</summary>
        public static CareerTask? quickHuntObjective
        {
            get => slot.Value;
            set => slot.Value = value;
        }
    }
}
