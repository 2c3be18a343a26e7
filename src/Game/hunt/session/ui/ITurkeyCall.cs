namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>What the HUD's call control needs of a turkey hunt: the call's readiness and the hunter's stance.</summary>
public interface ITurkeyCall
{
    bool CallReady { get; }

    bool IsPlayerStillOrStalking { get; }

    bool IsConcealedInGrass { get; }

    void TryUseCall();
}
