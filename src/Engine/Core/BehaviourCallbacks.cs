using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// Which frame callbacks a behaviour type overrides, found by reflection once per type: a type that leaves
/// Update empty (markers, scenery) is never put on the Update list, and costs nothing per frame.
/// </summary>
internal static class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, int> ByType = new();

    /// <summary>Whether behaviours of the type go on the list of the callback.</summary>
    internal static bool Has(Type type, BehaviourCallback callback) => Has(Of(type), callback);

    /// <summary>Every callback the type overrides, as bits (read once for a behaviour joining the lists).</summary>
    // read for every behaviour of a land's forest in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static int Of(Type type) => ByType.GetOrAdd(type, Find);

    internal static bool Has(int kinds, BehaviourCallback callback) => (kinds & (1 << (int)callback)) != 0;

    /// <summary>The bit of <see cref="Of"/> set when the type has a Start of its own (no list: the queue of starts).</summary>
    internal const int OwnStart = 1 << 30;

    /// <summary>The bit of <see cref="Of"/> set when the type is marked <see cref="CountedInWorldAttribute"/>.</summary>
    internal const int Counted = 1 << 29;

    private static int Find(Type type)
    {
        var kinds = 1 << (int)BehaviourCallback.All;
        if (Overrides(type, typeof(Behaviour), nameof(Behaviour.Update))) kinds |= 1 << (int)BehaviourCallback.Update;
        if (Overrides(type, typeof(Behaviour), nameof(Behaviour.LateUpdate))) kinds |= 1 << (int)BehaviourCallback.LateUpdate;
        if (Overrides(type, typeof(Behaviour), nameof(Behaviour.FixedUpdate))) kinds |= 1 << (int)BehaviourCallback.FixedUpdate;
        if (Overrides(type, typeof(Behaviour), nameof(Behaviour.Start))) kinds |= OwnStart;
        if (type.IsDefined(typeof(CountedInWorldAttribute), inherit: true)) kinds |= Counted;
        if (typeof(GuiBehaviour).IsAssignableFrom(type) && Overrides(type, typeof(GuiBehaviour), nameof(GuiBehaviour.OnGUI)))
            kinds |= 1 << (int)BehaviourCallback.OnGUI;
        return kinds;
    }

    /// <summary>True when a class between the type and the root overrides the root's parameterless virtual method.</summary>
    internal static bool Overrides(Type type, Type root, string name)
    {
        for (var t = type; t != null && t != root; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            // a method that hides the root's with "new" is never called through it
            if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == root) return true;
        }
        return false;
    }
}
