using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Career;

/// <summary>The perks the hunt plays with: the saved record, capped for non-members.</summary>
public sealed class CareerHunterPerks : IHunterPerks
{
    public HunterPerkRatios LoadForHunt()
    {
        var data = PerksData.Load();
        data.Init();
        return data.ToRatios();
    }
}
