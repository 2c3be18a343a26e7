namespace Fernwick.Game.Foundation;

/// <summary>Which credits reach the player another way, so the currency module drops them (hunt sales the session flush pays).</summary>
public interface ICreditSettlement
{
    bool IsSettledElsewhere(string? reason);
}
