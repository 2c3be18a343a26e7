namespace Fernwick.Game.Backend.Catalogs;

/// <summary>
/// The money-to-gold conversion of the price book. The price book belongs to the shops, above the backend; the
/// composition root registers their answer. Without one the default rate of an absent price book applies.
/// </summary>
public interface IMoneyToGold
{
    int MoneyToGold(int money);

    /// <summary>The rate a price book uses when none is loaded.</summary>
    const float DefaultCoefficient = 0.01f;
}
