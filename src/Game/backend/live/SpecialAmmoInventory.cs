using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Live;

/// <summary>The special rounds the player owns, per profile and caliber, as the server last said.</summary>
public static class SpecialAmmoInventory
{
    public const string KeyPrefix = "fw2_spammo_";
    public const string AnyCaliber = FirebaseSpecialAmmoStack.AnyCaliber;

    public static string Key(string profileId, string? caliber) => KeyPrefix + profileId + "_" + (string.IsNullOrEmpty(caliber) ? AnyCaliber : caliber);

    public static int GetCount(string profileId, string? caliber) => SaveManager.GetInt(Key(profileId, caliber), 0);

    /// <summary>Sets each returned stack's count; profiles and calibers the server did not return keep theirs.</summary>
    public static void ApplyServerStacks(IEnumerable<FirebaseSpecialAmmoStack?>? stacks)
    {
        if (stacks == null) return;
        foreach (var stack in stacks)
        {
            if (stack == null || string.IsNullOrEmpty(stack.profileId)) continue;
            SaveManager.SetInt(Key(stack.profileId, stack.caliber), Math.Max(0, stack.count));
        }
        PlayerPrefs.Save();
    }
}
