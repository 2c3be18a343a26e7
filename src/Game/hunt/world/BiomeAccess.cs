using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>Who may enter which biome, and the prompt shown when not.</summary>
public static class BiomeAccess
{
    public static bool IsMember => IHuntProfile.Current.MembershipLevel != 0;

    public static BiomeResources? Biomes => BiomeResources.Get();

    private static bool Disabled(int biomeId) => !IHuntSettings.Current.IsHuntBiomeEnabled(biomeId);

    public static bool CanAccess(int biomeId)
    {
        var b = Biomes;
        if (b == null || !b.IsValid(biomeId)) return false;
        if (Disabled(biomeId)) return false;
        return !b.IsMembersOnly(biomeId) || IsMember;
    }

    public static bool CanAccess(LandMetaData? land) => land != null && CanAccess(land.biomeId);

    public static bool IsFreeMemberLand(int biomeId) => Biomes is { } b && b.IsMembersOnly(biomeId) && IsMember;

    public static bool PromptIfLocked(int biomeId)
    {
        var b = Biomes;
        if (b != null && b.IsValid(biomeId) && b.IsMembersOnly(biomeId) && !IsMember)
        {
            IHuntDialogs.Current.AddYesNoDialog("WARNING", b.biomeInfos![biomeId]!.biomeName + " is members only. Do you want to join membership?",
                JoinMembership, null, "Yes", "No");
            return true;
        }
        if (Disabled(biomeId))
        {
            IHuntDialogs.Current.AddOkMessage("HUNT", "This biome is not available right now.");
            return true;
        }
        return false;
    }

    private static readonly Action JoinMembership = () => IHuntDialogs.Current.ShowMembershipScreen();

    public static int RandomOpenBiomeIndex(BiomeResources? biomeResources) => biomeResources?.RandomOpenBiomeIndex() ?? 0;
}
