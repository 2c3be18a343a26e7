namespace Fernwick.Server;

/// <summary>
/// What the end of a run may pay in experience for one of the client's reasons, tied to the run the server opened:
/// a fixed most for the run, plus, where the run's kills pay, what the kills the server booked in it may earn by the
/// kill experience rule (their species and levels, and their headshots); paid once per run, or once per account for
/// a run every account plays once (the tutorial). A rule that names a <paramref name="Mode"/> pays only a run the
/// server opened in that mode; a run that booked no kill is paid no more than its <paramref name="LeastXp"/> (the
/// duck round's and the helicopter's least, which the game gives a round with nothing down).
/// </summary>
public sealed record RunExperienceRule(long MaxXp, bool PaysBookedKills = false, bool OncePerAccount = false, string? Mode = null, long LeastXp = 0)
{
    /// <summary>
    /// Why a run opened in <paramref name="mode"/> that booked <paramref name="kills"/> kills earned no
    /// <paramref name="xp"/> for <paramref name="reason"/>, or none: a round's experience is the round's.
    /// </summary>
    public string? Unearned(string reason, string mode, long kills, long xp)
    {
        if (Mode != null && mode != Mode) return $"reason '{reason}' is paid only for a run opened as {Mode}, not {mode}";
        return kills < 1 && xp > LeastXp
            ? $"reason '{reason}' pays a run that booked no kill at most {LeastXp.ToString(System.Globalization.CultureInfo.InvariantCulture)}"
            : null;
    }
}
