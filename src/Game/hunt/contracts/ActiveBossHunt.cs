using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The boss contract of the career boss hunt being played.</summary>
public static class ActiveBossHunt
{
    private sealed class Slot
    {
        public HuntContract? current;
    }

    private static Slot S => GameServices.Current.GetOrAdd<Slot>();

    public static HuntContract? Current => S.current;
    public static bool IsActive => S.current is { source: HuntContractSource.Boss };

    public static void Set(HuntContract? contract) => S.current = contract;

    public static void Clear() => S.current = null;
}
