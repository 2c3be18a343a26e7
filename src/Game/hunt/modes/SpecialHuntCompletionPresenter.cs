using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The notice a free player gets after a heli, guided or duck hunt: the hunt's end stores which mode finished and
/// its cooldown in the profile, and the next time the menu shows its notices one dialog states the wait and offers
/// the membership. The record outlives the scene change and a restart, and is shown once.
/// </summary>
public static class SpecialHuntCompletionPresenter
{
    public const string SaveKey = "pending_special_hunt_completion_v1";

    [Serializable]
    public struct PendingCompletion
    {
        public int mode;
        public int cooldownSeconds;
        public bool hasValue;
        /// <summary>The player left before the hunt was done (a record without it was a finished hunt).</summary>
        public bool leftUnfinished;
    }

    private static bool Special(GameplayMode mode) => mode is GameplayMode.HeliHunt or GameplayMode.GuidedHunt or GameplayMode.DuckHunt;

    /// <summary>
    /// Remembers the ended special hunt for the menu (never for members, short cooldowns or other modes), and
    /// whether it was done or the player left it before that.
    /// </summary>
    public static void QueueAfterHunt(GameplayMode mode, int cooldownSeconds, bool completed = true)
    {
        if (SubscriptionEntitlements.IsSubscriber || cooldownSeconds < 1 || !Special(mode)) return;
        var record = new PendingCompletion { mode = (int)mode, cooldownSeconds = cooldownSeconds, hasValue = true, leftUnfinished = !completed };
        SaveManager.SetString(SaveKey, JsonUtility.ToJson(record));
        AnalyticsController.SendSimpleEvent("special_hunt_cooldown_started", new Dictionary<string, string>
        {
            ["mode"] = mode.ToString(),
            ["cooldownSeconds"] = cooldownSeconds.ToString(CultureInfo.InvariantCulture),
            ["memberStatus"] = "free",
        });
    }

    /// <summary>Takes the pending record out of the profile (a damaged one is dropped the same way).</summary>
    public static bool TryConsumePending(out PendingCompletion pending)
    {
        pending = default;
        var text = SaveManager.GetString(SaveKey, "");
        if (string.IsNullOrEmpty(text)) return false;
        SaveManager.DeleteKey(SaveKey);
        if (!JsonUtility.TryFromJson<PendingCompletion>(text, out var parsed)) return false;
        pending = parsed;
        return parsed.hasValue;
    }

    /// <summary>Shows the completion dialog of a pending record; answers whether there was one.</summary>
    public static bool TryShowPendingModal()
    {
        if (!TryConsumePending(out var pending)) return false;
        var mode = (GameplayMode)pending.mode;
        var label = FormatModeLabel(mode);
        // a hunt left with nothing done is not called complete: the notice carries the mode's own title
        var (caption, opening) = pending.leftUnfinished
            ? (label.ToUpperInvariant(), "You left the " + label + " before it was done.")
            : (label.ToUpperInvariant() + " COMPLETE", label + " complete.");
        var text = string.Format(CultureInfo.InvariantCulture,
            "{0}\nFree players can start another {1} in {2}.\n\nMembers hunt again instantly.", opening, label, FormatCooldown(pending.cooldownSeconds));
        MessageController.AddYesNoDialog(caption, text, () =>
        {
            AnalyticsController.SendSimpleEvent("special_hunt_cooldown_membership_clicked", new Dictionary<string, string>
            {
                ["mode"] = mode.ToString(),
                ["source"] = "post_completion_modal",
            });
            BecomeMemberScreen.Show(StoreRailSection.Membership, "HUNT WITH YOUR COMPANION.", "Members skip special-hunt cooldowns and replay instantly.");
        }, null, "VIEW MEMBERSHIP", "RETURN TO MENU");
        return true;
    }

    public static string FormatModeLabel(GameplayMode mode) => mode switch
    {
        GameplayMode.HeliHunt => "Heli Hunt",
        GameplayMode.GuidedHunt => "Guided Hunt",
        GameplayMode.DuckHunt => "Duck Hunt",
        _ => mode.ToString(),
    };

    /// <summary>Whole minutes (not capped at 59) and two-digit seconds: 1800 reads 30:00, 90 reads 1:30.</summary>
    public static string FormatCooldown(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}", seconds / 60, seconds % 60);
    }
}
