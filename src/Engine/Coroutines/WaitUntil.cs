/*
 * Holds a routine until the predicate returns true, asked first at the yield itself, so a true one
 * costs no frame.
 */
namespace Fernwick.Engine;

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
    public override bool keepWaiting => !predicate();
}
