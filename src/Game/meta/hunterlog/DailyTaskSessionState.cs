using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>The daily task a hunt plays for, on <see cref="GameState"/>, emptied by <see cref="GameState.ResetSession"/>.</summary>
public static class DailyTaskSessionState
{
    private static readonly SessionValue<DailyTask> slot = new();

    extension(GameState)
    {
        /// <summary>The daily task the hunt plays for.</summary>
        public static DailyTask? currentDailyTask
        {
            get => slot.Value;
            set => slot.Value = value;
        }
    }
}
