/*
 * Decides entry to a biome from three tests: the catalog knows its id, the settings enable it, and
 * membership covers it if needed. CanAccess answers silently, while PromptIfLocked runs its own
 * checks and opens a dialog. Both read the catalog afresh through Biomes, so no result is kept
 * between calls.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// Who may enter which biome, and the prompt shown when not: by the player's membership, the biomes the settings leave
/// open and the dialogs the root holds.
/// </summary>
public sealed class BiomeAccess(IHuntProfile profile, IHuntSettings settings, IHuntDialogs dialogs)
{
    public bool IsMember => profile.MembershipLevel != 0;

    public static BiomeResources? Biomes => BiomeResources.Get();

    private bool Disabled(int biomeId) => !settings.IsHuntBiomeEnabled(biomeId);

    public bool CanAccess(int biomeId)
    {
        var b = Biomes;
        if (b == null || !b.IsValid(biomeId)) return false;
        if (Disabled(biomeId)) return false;
        return !b.IsMembersOnly(biomeId) || IsMember;
    }

    public bool CanAccess(LandMetaData? land) => land != null && CanAccess(land.biomeId);

    public bool IsFreeMemberLand(int biomeId) => Biomes is { } b && b.IsMembersOnly(biomeId) && IsMember;

    /// <summary>
    /// True means a dialog was shown. The membership offer comes first, so the "not available"
    /// message is reached only by members or for open biomes. An unknown id that the settings
    /// enable gives false.
    /// </summary>
    public bool PromptIfLocked(int biomeId)
    {
        var b = Biomes;
        if (b != null && b.IsValid(biomeId) && b.IsMembersOnly(biomeId) && !IsMember)
        {
            dialogs.AddYesNoDialog("WARNING", b.biomeInfos![biomeId]!.biomeName + " is members only. Do you want to join membership?",
                dialogs.ShowMembershipScreen, null, "Yes", "No");
            return true;
        }
        if (Disabled(biomeId))
        {
            dialogs.AddOkMessage("HUNT", "This biome is not available right now.");
            return true;
        }
        return false;
    }

    public static int RandomOpenBiomeIndex(BiomeResources? biomeResources) => biomeResources?.RandomOpenBiomeIndex() ?? 0;
}
