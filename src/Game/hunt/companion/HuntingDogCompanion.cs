using Fernwick.Engine;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>
/// The dog's entry points for the rest of the game: whether it comes along, its spawn beside the hunter, the release
/// of its assets and the locker's preview kept in step with the player's choice.
/// </summary>
public static class HuntingDogCompanion
{
    public const string MissingAddressError = "Zev_Ozi AI address is missing on CompanionResources.";

    /// <summary>The dog comes when the player owns it (the membership's dog perk) and chose to bring it.</summary>
    public static bool IsSelectedForHunt => SaveManager.HuntingDogEquipped && SubscriptionEntitlements.HasHuntingDog;

    /// <summary>Called once by the player spawner right after the hunter stands at the start, with the hunt's side of the dog.</summary>
    public static void TrySpawnForHunt(GameObject? character, IHuntingDogHost host)
    {
        if (character == null || !IsSelectedForHunt) return;
        if (host.ModeExcludesDog) return;
        var address = CompanionResources.Get?.dogPrefabAddress;
        if (string.IsNullOrEmpty(address))
        {
            SentryLogger.Error("Dog", MissingAddressError);
            return;
        }
        host.StartDog(character, address);
    }

    /// <summary>Lets the dog's assets go, unless a hunt's dog or the locker's preview still uses them.</summary>
    public static void ReleaseDogAsset()
    {
        if (LocalHuntingDog.Instance != null || HuntingDogLockerPreview.HasLiveDog) return;
        var tuning = CompanionResources.Get;
        if (!string.IsNullOrEmpty(tuning?.dogPrefabAddress)) GameAssetLoader.Release(tuning.dogPrefabAddress);
        if (!string.IsNullOrEmpty(tuning?.lockerPrefabAddress)) GameAssetLoader.Release(tuning.lockerPrefabAddress);
        HuntingDogAppearance.ReleaseLoadedCoats();
    }

    /// <summary>Shows the preview beside the host's locker character (standing when brought, asleep otherwise) or hides it.</summary>
    public static void SyncLockerPreview(ILockerDogHost host)
    {
        if (host.HomeLockerCharacter is { } character)
            HuntingDogLockerPreview.Show(host, character, IsSelectedForHunt ? LockerDogPose.Companion : LockerDogPose.KennelSleep);
        else HuntingDogLockerPreview.Hide();
        host.FrameLockerCamera();
    }
}
