using Fernwick.Platform.Adverts;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// The server's record of the adverts the player watches: a view opened when an advert starts, finished when it
/// closes, and claimed once for what its placement pays. Each answer comes once, on the game's thread; offline,
/// or refused, it says why.
/// </summary>
public interface IAdViews
{
    /// <summary>Opens a view of the placement: its id and the reward time the server counts, or none and why not.</summary>
    void Open(string placement, Action<AdViewTicket?, string> done);

    /// <summary>Reports how the advert of the view ended: true when the server took it.</summary>
    void Finish(string viewId, AdOutcome outcome, Action<bool, string> done);

    /// <summary>Claims what a completed view of the placement pays (the gold is applied to the wallet): accepted, gold paid, and why not.</summary>
    void Claim(string viewId, string placement, Action<bool, int, string> done);
}
