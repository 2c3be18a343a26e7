using System.Numerics;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>How the dog steps along a blood trail: from drop to drop in the order they fell, staying on the last.</summary>
public static class HuntingDogBloodTrail
{
    public const float SplatArriveRadius = 1.5f;

    public static int AdvanceIndex(int current, int count, bool arrivedAtCurrent)
    {
        if (count < 1) return -1;
        if (current < 0 || current >= count) current = 0;
        if (!arrivedAtCurrent) return current;
        return current < count - 1 ? current + 1 : current;
    }

    public static int NextIndex(int current, int count)
    {
        if (count < 1) return -1;
        if (current < 0) return 0;
        return current < count - 1 ? current + 1 : -1;
    }

    /// <summary>The position nearest <paramref name="from"/> measured flat, the first on ties; -1 for none.</summary>
    public static int NearestIndex(IReadOnlyList<Vector3>? positions, Vector3 from)
    {
        if (positions == null || positions.Count == 0) return -1;
        var best = -1;
        var bestD = float.MaxValue;
        for (var i = 0; i < positions.Count; i++)
        {
            var d = HuntingDogLocomotion.FlatDistance(positions[i], from);
            if (d < bestD) (best, bestD) = (i, d);
        }
        return best;
    }
}
