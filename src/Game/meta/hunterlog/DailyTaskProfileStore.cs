using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>The saved daily task in the profile, reached as <c>SaveManager.SavedDailyTask</c>.</summary>
public static class DailyTaskProfileStore
{
    public const string DailyTaskKey = "DailyTask";

    extension(SaveManager)
    {
        /// <summary>The saved daily task; setting none leaves the stored one.</summary>
        public static DailyTask? SavedDailyTask
        {
            get => DailyTask.FromJson(SaveManager.GetString(DailyTaskKey));
            set
            {
                if (value == null) return;
                SaveManager.SetString(DailyTaskKey, value.Serialize());
            }
        }
    }
}
