using Fernwick.Game.Backend.Tuning;

namespace Fernwick.Game.Backend.Authority;

public static class XPManager
{
    /// <summary>A raw experience grant scaled by the tuned divisor: halves to even, at least 1; 0 below 1.</summary>
    public static int ScaleGrantAmount(int rawAmount)
    {
        if (rawAmount < 1) return 0;
        var divisor = RemoteTuning.Instance?.Economy.EffectiveXpGrantDivisor() ?? 1;
        if (divisor < 2) return rawAmount;
        return Math.Max(1, (int)Math.Round(rawAmount / (double)divisor, MidpointRounding.ToEven));
    }
}
