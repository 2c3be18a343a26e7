using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>Where a behaviour sits in each callback list (-1: not on it). A value, so a copied behaviour does not share it.</summary>
[InlineArray(5)]
internal struct BehaviourCallSlots
{
    private int first;

    internal static BehaviourCallSlots None
    {
        // every behaviour of a land's forest starts from it in a process's first seconds, before the runtime has
        // optimised new code
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            var s = new BehaviourCallSlots();
            ((Span<int>)s).Fill(-1);
            return s;
        }
    }
}
