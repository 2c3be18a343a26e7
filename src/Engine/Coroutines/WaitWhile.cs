/*
 * Holds a routine while the predicate returns true; an exception thrown by it ends the routine.
 */
namespace Fernwick.Engine;

public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;
    public override bool keepWaiting => predicate();
}
