namespace Fernwick.Engine;

/// <summary>
/// Each world's live counts of the behaviour types marked <see cref="CountedInWorldAttribute"/>: how many have joined
/// it and not yet left (the world's lists tell it of both).
/// </summary>
internal static class WorldCounts
{
    /// <summary>How many behaviours of one counted type have joined a world and not yet left it.</summary>
    internal sealed class LiveCount
    {
        public int live;
    }

    // this run's counts, one map per world (see EngineWorld): the live behaviours of each counted type that ever joined it
    private static readonly WorldLocal<Dictionary<Type, LiveCount>> CountsSlot = new(() => new Dictionary<Type, LiveCount>());

    /// <summary>
    /// Whether a live <typeparamref name="T"/> may be in this world: false only for a type marked
    /// <see cref="CountedInWorldAttribute"/> none of which has joined and not left (one destroyed leaves at the end of
    /// its frame, so until then it is still counted, as a search would skip it anyway).
    /// </summary>
    internal static bool MayHoldAny<T>() where T : class
    {
        if (!CountedKind<T>.Counted) return true;
        var counted = CountsSlot.Value;
        if (CountedKind<T>.Sealed) return counted.TryGetValue(typeof(T), out var own) && own.live > 0;
        // a subtype joins under its own type: any counted type that is a T counts
        foreach (var (type, count) in counted)
            if (count.live > 0 && typeof(T).IsAssignableFrom(type)) return true;
        return false;
    }

    /// <summary>Whether behaviours of the type are counted, read once for the type.</summary>
    private static class CountedKind<T>
    {
        public static readonly bool Counted = typeof(Behaviour).IsAssignableFrom(typeof(T)) && typeof(T).IsDefined(typeof(CountedInWorldAttribute), inherit: true);
        public static readonly bool Sealed = typeof(T).IsSealed;
    }

    /// <summary>A behaviour joining the world (its type's callbacks <paramref name="kinds"/>): one more of its type when the type is counted.</summary>
    internal static void Count(Behaviour b, int kinds)
    {
        // a copy arrives with its template's count: it is counted afresh
        b.countedIn = null;
        if ((kinds & BehaviourCallbacks.Counted) == 0) return;
        var counted = CountsSlot.Value;
        var type = b.GetType();
        if (!counted.TryGetValue(type, out var count)) counted[type] = count = new LiveCount();
        count.live++;
        b.countedIn = count;
    }

    /// <summary>A behaviour leaving: taken off the count it joined (its own world's), once.</summary>
    internal static void Uncount(Behaviour b)
    {
        if (b.countedIn is not { } count) return;
        count.live--;
        b.countedIn = null;
    }
}
