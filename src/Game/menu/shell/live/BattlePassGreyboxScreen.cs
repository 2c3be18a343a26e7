using System.Globalization;
using System.Numerics;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Meta.Liveops;

namespace Fernwick.Game.Menu.Shell.Live;

/// <summary>The battle pass as this device holds it: season, tier and the claimed rewards of both tracks.</summary>
public sealed class BattlePassGreyboxScreen : FW2GreyboxScreen
{
    public const string Title = "BATTLE PASS";

    /// <summary>Opens the screen and reports the pass viewed.</summary>
    public static new BattlePassGreyboxScreen? Show()
    {
        var screen = ShowImpl<BattlePassGreyboxScreen>();
        if (screen != null) BattlePassClient.TrackPassViewed();
        return screen;
    }

    public override void Refresh()
    {
        if (titleText != null) titleText.text = Title;
        ClearBody();
        var c = CultureInfo.InvariantCulture;
        AppendLine("Season: " + BattlePassClient.CurrentSeasonId);
        AppendLine("Tier: " + BattlePassClient.CurrentTier.ToString(c) + " of " + BattlePassClient.MaxTier.ToString(c));
        AppendLine("Free rewards claimed: " + BitOperations.PopCount(BattlePassClient.FreeTierClaimedMask).ToString(c));
        AppendLine(BattlePassClient.PaidPassUnlocked
            ? "Paid pass: unlocked, " + BitOperations.PopCount(BattlePassClient.PaidTierClaimedMask).ToString(c) + " rewards claimed"
            : "Paid pass: locked");
    }
}
