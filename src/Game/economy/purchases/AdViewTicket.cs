namespace Fernwick.Game.Economy.Purchases;

/// <summary>A view the server opened: its id and how long, by the server's clock, the advert must run to count as watched.</summary>
public sealed record AdViewTicket(string ViewId, float RewardSeconds);
