/*
 * Builds the rewards card: a title, then either the empty text or a message, a badge and one
 * caption per grant. The message and badge come from the status string handed in, through three
 * lookups that must agree on the same status names.
 */
using Fernwick.Engine.UIElements;
using VNT.SDK.Live.Tournament;
using static VNT.SDK.Live.UI.State.TournamentUiLocalizer;

namespace VNT.SDK.Live.UI.Views;

public static class RewardsView
{
    /// <summary>
    /// The badge follows the screen's status (its first grant); each grant's caption names that grant's own status, so
    /// a second grant that is still processing is not shown as credited.
    /// </summary>
    public static VisualElement Build(RewardsResponse? rewards, string? uiStatus, DateTimeOffset nowUtc)
    {
        var card = ScreenFrame.Surface();
        card.Add(ScreenFrame.TextElement(T("rewards.title"), "vnt-title"));
        // The pattern fails for a null response, a null array and an empty one, so all three end
        // in the empty text.
        if (rewards?.Grants is not { Length: > 0 } grants)
        {
            card.Add(ScreenFrame.TextElement(T("rewards.empty"), "vnt-caption"));
            return card;
        }
        card.Add(ScreenFrame.TextElement(CopyFor(uiStatus), "vnt-body"));
        card.Add(ScreenFrame.TextElement(BadgeTextFor(uiStatus), BadgeClassFor(uiStatus), "vnt-badge"));
        foreach (var grant in grants)
        {
            if (grant == null) continue;
            // The status is worked out against the time the caller passes, not a clock read here.
            card.Add(ScreenFrame.TextElement(grant.RewardType + " — " + TournamentRewardsService.ToUiStatus(grant, nowUtc), "vnt-caption"));
        }
        return card;
    }

    /// <summary>
    /// Null, empty and unlisted statuses read as processing.
    /// </summary>
    public static string CopyFor(string? uiStatus) => uiStatus switch
    {
        "ready" => T("rewards.ready"),
        "claimable" => T("rewards.claimable"),
        "needs_attention" => T("rewards.needs_attention"),
        _ => T("rewards.processing"),
    };

    public static string BadgeTextFor(string? uiStatus) => uiStatus switch
    {
        "ready" => T("rewards.badge.ready"),
        "claimable" => T("rewards.badge.claimable"),
        "needs_attention" => T("rewards.badge.needs_attention"),
        _ => T("rewards.badge.processing"),
    };

    /// <summary>
    /// Statuses that fall back to the processing text get the warning style here, as does
    /// "needs_attention".
    /// </summary>
    public static string BadgeClassFor(string? uiStatus) => uiStatus is "ready" or "claimable" ? "vnt-badge" : "vnt-badge-warning";
}
