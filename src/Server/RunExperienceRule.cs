namespace Fernwick.Server;

/// <summary>
/// What the end of a run may pay in experience for one of the client's reasons, tied to the run the server opened:
/// a fixed most for the run, plus, where the run's kills pay, what the kills the server booked in it may earn by the
/// kill experience rule (their species and levels, and their headshots); paid once per run, or once per account for
/// a run every account plays once (the tutorial).
/// </summary>
public sealed record RunExperienceRule(long MaxXp, bool PaysBookedKills = false, bool OncePerAccount = false);
