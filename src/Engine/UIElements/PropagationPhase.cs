/*
 * None is what an event reports until a phase is assigned.
 */
namespace Fernwick.Engine.UIElements;

public enum PropagationPhase
{
    None = 0,
    TrickleDown = 1,
    AtTarget = 2,
    BubbleUp = 3,
}
