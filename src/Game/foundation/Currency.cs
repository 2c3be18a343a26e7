namespace Fernwick.Game.Foundation;

/// <summary>The currency of a price or a balance change. Only the first four are balances.</summary>
public enum Currency
{
    Money = 0,
    Gold = 1,
    Wood = 2,
    Metal = 3,
    USD = 4,
    Free = 5,
}
