using System.Collections;

namespace Fernwick.Engine;

/// <summary>Handle of a running routine; yield it to wait for the routine to finish.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour? owner, IEnumerator? routine)
    {
        Owner = owner;
        if (routine != null) Stack.Push(routine);
    }

    internal Behaviour? Owner { get; }
    // room for a routine and a few it waits on, made with the handle: a handle started again pushes into it
    internal readonly Stack<IEnumerator> Stack = new(4);
    internal object? Waiting;
    internal float WaitUntilTime;
    internal bool Realtime;
    public bool IsDone { get; internal set; }
}
