namespace Fernwick.Game.Backend.Service;

/// <summary>The wallet after a grant.</summary>
[Serializable]
public sealed class ServerGrantCurrencies
{
    public int money, gold, wood, metal, xp, perkPoints;
}
