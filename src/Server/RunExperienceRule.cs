namespace Fernwick.Server;

/// <summary>
/// What the end of a run may pay in experience for one of the client's reasons, tied to the run the server opened:
/// a fixed most for the run plus so much for each kill the server booked in it, paid once per run, or once per
/// account for a run every account plays once (the tutorial).
/// </summary>
public sealed record RunExperienceRule(long MaxXp, long XpPerBookedKill = 0, bool OncePerAccount = false);
