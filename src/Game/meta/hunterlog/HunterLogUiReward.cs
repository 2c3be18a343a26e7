using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>One reward of a hunter's log day as a screen shows it: the amount, its words and, for a balance, its currency.</summary>
public sealed class HunterLogUiReward
{
    public HunterLogUiReward(int amount, string label)
    {
        Amount = amount;
        Label = label ?? "";
    }

    public HunterLogUiReward(int amount, string label, Currency currency) : this(amount, label)
    {
        HasCurrency = true;
        Currency = currency;
    }

    public int Amount { get; }

    public string Label { get; }

    /// <summary>The reward is a balance the screen can show with its currency's icon.</summary>
    public bool HasCurrency { get; }

    /// <summary>Which balance; meaningful only with <see cref="HasCurrency"/>.</summary>
    public Currency Currency { get; }
}
