/*
 * Carries plain numbers with no logic; a total that nobody fills in reads 0, just like an empty
 * balance.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>The server's balances after a claim.</summary>
[Serializable]
public sealed class FirebaseHunterLogNewCurrencyTotals
{
    public long gold;
    public long money;
    public long wood;
    public long metal;
    public long xp;
    public int perkPoints;
    public int backpackLevel;
    public int sessionsPlayed;
}
