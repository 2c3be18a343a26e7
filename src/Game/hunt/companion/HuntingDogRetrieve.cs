namespace Fernwick.Game.Hunt.Companion;

/// <summary>Which kills the dog may bring: dead by the local player's hand, still lying there, of a species it carries.</summary>
public static class HuntingDogRetrieve
{
    public static bool IsFetchable(bool isDead, bool diedFromLocalPlayer, bool isCollected, bool isDisappearing, bool hasBody, bool hasInfo, bool dogRetrievable) =>
        hasInfo && isDead && diedFromLocalPlayer && !isCollected && !isDisappearing && hasBody && dogRetrievable;

    public static bool ShouldEnqueueKill(bool byLocalPlayer, bool dogRetrievable) => byLocalPlayer && dogRetrievable;

    public static bool IsAllowedSpecies(bool dogRetrievable) => dogRetrievable;
}
