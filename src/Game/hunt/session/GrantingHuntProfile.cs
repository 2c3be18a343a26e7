using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The saved profile as the hunt sees it, with experience granted the way kills are (the contracts' world scales it
/// and writes it through the currency module): a headshot's bonus used to go to a grant that did nothing.
/// </summary>
internal sealed class GrantingHuntProfile(IContractWorld contracts, HuntSessionRewardTracker huntRewards) : SavedHuntProfile, IHuntProfile
{
    public int HeadshotXp => XPManager.GetHeadshotXP();

    public override void AwardXp(int amount, string reason)
    {
        if (amount > 0) huntRewards.RecordXp(amount, contracts.AwardXp(amount, reason));
    }
}
