namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The hunt's reward bookkeeping; for now only the rule of which credits it keeps for the session flush.</summary>
public static class HuntSessionRewardTracker
{
    /// <summary>True for the animal sales that reach the server with the hunt's session flush instead.</summary>
    public static bool ShouldSuppressLocalCurrency(string? reason)
    {
        if (!IHuntRewardAuthority.Current.HuntRewardsServerOwned) return false;
        return reason is "heli_hunt_animal_sold" or "stand_n_shoot_animal_sold" or "sell_animal_now";
    }
}
