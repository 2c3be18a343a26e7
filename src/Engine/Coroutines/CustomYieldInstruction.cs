namespace Fernwick.Engine;

/// <summary>A wait that asks every frame whether to keep waiting.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}
