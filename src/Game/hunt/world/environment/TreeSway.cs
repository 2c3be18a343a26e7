using System.Runtime.CompilerServices;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>The bend values a tree's wind shader reads (set when the land is ready).</summary>
public sealed class TreeSway : Behaviour
{
    public float initialBend, stiffness, drag, shiverDrag;
    /// <summary>How many trees these values bend: one for a tree of its own, all of a forest drawn from arrays.</summary>
    public int treeCount = 1;

    // the swaying trees of this world, kept as they come and go so the wind never searches the scene for them
    private sealed class Registry
    {
        public readonly List<TreeSway> Live = new();
    }

    private static readonly WorldLocal<Registry> RegistrySlot = new(() => new Registry());

    /// <summary>Where this one sits in the list, -1 while it is not on it.</summary>
    private int slot = -1;

    /// <summary>The active trees of the present world (the list is live: do not keep it across frames).</summary>
    public static IReadOnlyList<TreeSway> Active => RegistrySlot.Value.Live;

    // every tree of a land's forest is listed here in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void OnEnable()
    {
        if (slot >= 0) return;
        var live = RegistrySlot.Value.Live;
        slot = live.Count;
        live.Add(this);
    }

    public override void OnDisable() => Leave();

    public override void OnDestroy() => Leave();

    public override void OnCloned() => slot = -1;

    private void Leave()
    {
        if (slot < 0) return;
        var live = RegistrySlot.Value.Live;
        // the last one takes the leaver's place: a forest leaving at once costs no shifting
        var last = live.Count - 1;
        if (slot <= last && live[slot] == this)
        {
            live[slot] = live[last];
            live[slot].slot = slot;
            live.RemoveAt(last);
        }
        slot = -1;
    }
}
