namespace Fernwick.Game.Composition;

/// <summary>
/// One seam the running game asks for but does not answer for real yet: the subsystem whose work will answer it, what
/// the game does meanwhile, and the neutral answer that does it. <see cref="Neutral"/> is null where having no answer
/// is itself the state meanwhile (no duck hunt runs, so nothing answers for one): the callers read it with
/// <c>Find</c> and handle the absence, as they will once the real answer exists only while its mode runs.
/// </summary>
public sealed record WaitingSeam(Type Seam, int Subsystem, string Meanwhile, object? Neutral)
{
    public override string ToString() => $"{Seam.Name}: waiting for subsystem {Subsystem} ({Meanwhile})";
}
