using System.Collections;

namespace Fernwick.Engine;

/// <summary>Handle of a running routine; yield it to wait for the routine to finish.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Behaviour? Owner { get; }
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal float WaitUntilTime;
    internal bool Realtime;
    public bool IsDone { get; internal set; }
}
