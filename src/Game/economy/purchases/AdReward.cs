namespace Fernwick.Game.Economy.Purchases;

/// <summary>A rewarded advert the player watched to its end: its placement, the server's view id, and the gold the server paid for it.</summary>
public sealed record AdReward(string Placement, string Reason, string ViewId, int GoldPaid);
