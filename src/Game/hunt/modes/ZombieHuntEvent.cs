using System.Globalization;
using Fernwick.Game.Devtools;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// Whether the zombie hunt can be started: it runs only with its live event (the "halloween_zombie" condition) and
/// its feature flag, or when a developer forces it; and the event's countdown for the play menu.
/// </summary>
public static class ZombieHuntEvent
{
    public const string SpecialConditionId = "halloween_zombie";

    public static bool IsAvailable(IHordeModeSources sources)
    {
        var remotelyEnabled = !sources.HasRemoteTuning || sources.ZombieHuntEnabled;
        var eventActive = sources.HasLiveEvents && sources.ActiveConditionEnd(SpecialConditionId) != null;
        return Resolve(remotelyEnabled, eventActive, DevCheats.ForceZombieHuntEvent);
    }

    public static bool Resolve(bool remotelyEnabled, bool eventActive, bool devOverride) => devOverride || (remotelyEnabled && eventActive);

    /// <summary>The running zombie event's end, in Unix seconds; false with 0 when there is none or it has no sane end.</summary>
    public static bool TryGetEndsAtUnix(IHordeModeSources sources, out long endsAtUnix)
    {
        endsAtUnix = 0;
        if (!sources.HasLiveEvents || sources.ActiveConditionEnd(SpecialConditionId) is not { } end) return false;
        if (end <= 0 || end >= 4_611_686_018_427_387_903L) return false;
        endsAtUnix = end;
        return true;
    }

    /// <summary>"hh:mm:ss", with "Nd " ahead from a whole day on; a negative time reads 00:00:00.</summary>
    public static string FormatCountdown(long remainingSeconds)
    {
        var s = Math.Max(remainingSeconds, 0);
        long days = s / 86_400, hours = s % 86_400 / 3_600, minutes = s % 3_600 / 60, secs = s % 60;
        var text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, minutes, secs);
        return s >= 86_400 ? days.ToString(CultureInfo.InvariantCulture) + "d " + text : text;
    }
}
