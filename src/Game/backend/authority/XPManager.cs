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

    /// <summary>The experience a grant of that amount comes to, as the kill toast shows it.</summary>
    public static int ComputeGrantAmount(int amount) => ScaleGrantAmount(amount);

    /// <summary>The tuned headshot experience; 10 without tuning.</summary>
    public static int GetHeadshotXP() => (int)MathF.Round(RemoteTuning.Instance?.Economy.headshotXP ?? 10);

    /// <summary>
    /// The local experience of a server total. The server counts experience in its own units, which a grant scales
    /// by the divisor before adding; a total read from the server (a wallet document, a result's balances) is scaled
    /// the same way, so every road gives the player the same experience.
    /// </summary>
    public static int LocalFromServerTotal(long serverXp) => ScaleGrantAmount((int)Math.Clamp(serverXp, int.MinValue, int.MaxValue));

    /// <summary>
    /// What the device shows when the server's total is written over it: that total, plus the experience the device
    /// granted that the server has not paid yet (a running hunt, a grant on its way or in the offline queue).
    /// </summary>
    public static int ReconciledLocalXp(long serverXp) =>
        (int)Math.Clamp((long)LocalFromServerTotal(serverXp) + Hunt.Contracts.PendingServerExperience.HeldLocalXp, 0, int.MaxValue);

    /// <summary>The server's perk points plus the ones the device granted that the server has not paid yet.</summary>
    public static int ReconciledLocalPerkPoints(long serverPerkPoints) =>
        (int)Math.Clamp(Math.Max(0, serverPerkPoints) + Hunt.Contracts.PendingServerExperience.HeldPerkPoints, 0, int.MaxValue);

    /// <summary>Experience per rank: the economy tuning's value when above 0, else 100.</summary>
    public static int GetXpPerRank()
    {
        var tuned = RemoteTuning.Instance?.Economy.xpPerRank ?? 0;
        return tuned > 0 ? tuned : 100;
    }

    /// <summary>The rank of an experience total, counting from 0.</summary>
    public static int GetRank(int xp)
    {
        var per = GetXpPerRank();
        return per < 1 ? 0 : (int)MathF.Floor(xp / (float)per);
    }

    /// <summary>The share of the way from the current rank to the next (0 to below 1).</summary>
    public static float GetProgress(int xp)
    {
        var per = GetXpPerRank();
        return per < 1 ? 0 : (xp - GetRank(xp) * per) / (float)per;
    }
}
