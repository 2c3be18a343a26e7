using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Locker;

/// <summary>
/// The profile's word on the first-gun scope tutorial: whether the hunter is a candidate and whether it was ever
/// finished. The menu marks a new hunter on the first launch, before the locker is open.
/// </summary>
public static class FirstGunScopeTutorialFlag
{
    public const string PendingKey = "FirstGunScopeTutorialPending";
    public const string CompletedKey = "FirstGunScopeTutorialCompleted";

    public static bool IsPending => SaveManager.GetBool(PendingKey, false);

    public static bool IsCompleted => SaveManager.GetBool(CompletedKey, false);

    /// <summary>Marks the hunter as a candidate, unless the tutorial was finished once.</summary>
    public static void MarkPending()
    {
        if (IsCompleted) return;
        SaveManager.SetBool(PendingKey, true);
    }
}
