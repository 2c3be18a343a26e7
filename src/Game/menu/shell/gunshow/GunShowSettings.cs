using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>The show's settings each page answer carries, copied into the game's settings.</summary>
public static class GunShowSettings
{
    public static void Apply(RemoteConfigGunShow config)
    {
        GameConfig.GunShowEnabled = config.Enabled;
        GameConfig.GunShowMaxEntries = config.MaxEntries;
        GameConfig.GunShowFull = config.GunShowFull;
        GameConfig.GunShowStage = (GunShowStage)config.GunShowStageId;
        GameConfig.GunShowEntryTimeLeft = Duration(config.EntryTimeLeft, "EntryTimeLeft");
        GameConfig.GunShowVotingTimeLeft = Duration(config.VotingTimeLeft, "VotingTimeLeft");
        GameConfig.GunShowInfoUpdateLocalTime = Time.time;
        GameConfig.changedGunShowStageLocally = false;
    }

    /// <summary>A duration as days.hours:minutes:seconds (days and seconds optional); empty is none, and so is unreadable text (logged).</summary>
    public static TimeSpan Duration(string? text, string what)
    {
        if (string.IsNullOrEmpty(text)) return TimeSpan.Zero;
        if (TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out var span)) return span;
        SentryLogger.Warn("GUN_SHOW", "[GunShow] unreadable " + what + " '" + text + "', counted as zero");
        return TimeSpan.Zero;
    }
}
