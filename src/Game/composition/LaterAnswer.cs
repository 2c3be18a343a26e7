namespace Fernwick.Game.Composition;

/// <summary>
/// A seam answered after boot, by the component (or the launch choice) named in <see cref="FilledBy"/>: a hunt's
/// animals manager registers the register of animals when it wakes, a room registers when the command line asks for
/// one. Until then, and after it goes, the seam has no answer, and <see cref="WhileAbsent"/> names that state; the
/// callers read it with <c>Find</c>. <see cref="ByLaunchChoice"/> marks the seams a launch choice answers at boot (a
/// room named on the command line): for them an answer at boot is expected, not a stale row.
/// </summary>
public sealed record LaterAnswer(Type Seam, Type FilledBy, string WhileAbsent, bool ByLaunchChoice = false)
{
    public override string ToString() => $"{Seam.Name}: filled by {FilledBy.Name} (until then {WhileAbsent})";
}
