using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// The behaviours one frame callback goes to, in the order they were added. A pass walks the list by index up
/// to the count it started with, so behaviours added during the pass wait for the next one and a removed
/// behaviour leaves a hole that is skipped; holes are closed only once no pass is running. Nothing is copied
/// per pass and, once the list has grown to the scene, nothing is allocated.
/// </summary>
internal sealed class BehaviourCallList
{
    private readonly BehaviourCallback callback;
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;
    private int passes;

    internal BehaviourCallList(BehaviourCallback callback) => this.callback = callback;

    /// <summary>Slots in use, holes included: the bound of a pass.</summary>
    internal int Count => count;

    /// <summary>Behaviours in the list.</summary>
    internal int Live => count - holes;

    internal Behaviour? this[int index] => items[index];

    internal bool Contains(Behaviour b) => b.callSlots[(int)callback] >= 0;

    // every behaviour of a land's forest joins here in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Add(Behaviour b)
    {
        ref var slot = ref b.callSlots[(int)callback];
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = b;
        slot = count++;
    }

    internal void Remove(Behaviour b)
    {
        ref var slot = ref b.callSlots[(int)callback];
        if (slot < 0) return;
        // a behaviour listed in another world's list is not in this one: leave this list's entry at that place alone
        if (slot >= count || !ReferenceEquals(items[slot], b))
        {
            slot = -1;
            return;
        }
        items[slot] = null;
        slot = -1;
        holes++;
        if (passes == 0) CloseHoles(false);
    }

    /// <summary>Starts a pass and returns how many slots it covers.</summary>
    internal int BeginPass()
    {
        passes++;
        return count;
    }

    internal void EndPass()
    {
        passes--;
        if (passes == 0) CloseHoles(false);
    }

    /// <summary>Moves the behaviours down over the holes, keeping their order; by default only once a quarter are holes.</summary>
    internal void CloseHoles(bool always)
    {
        if (holes == 0 || passes > 0 || (!always && holes * 4 < count)) return;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var b = items[i];
            if (b == null) continue;
            items[kept] = b;
            b.callSlots[(int)callback] = kept;
            kept++;
        }
        Array.Clear(items, kept, count - kept);
        count = kept;
        holes = 0;
    }

    internal void Clear()
    {
        for (var i = 0; i < count; i++)
            if (items[i] is { } b) b.callSlots[(int)callback] = -1;
        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
    }
}
