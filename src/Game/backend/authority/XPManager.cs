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

    /// <summary>
    /// The local experience of a server total. The server counts experience in its own units, which a grant scales
    /// by the divisor before adding; a total read from the server (a wallet document, a result's balances) is scaled
    /// the same way, so every road gives the player the same experience.
    /// </summary>
    public static int LocalFromServerTotal(long serverXp) => ScaleGrantAmount((int)Math.Clamp(serverXp, int.MinValue, int.MaxValue));
}
