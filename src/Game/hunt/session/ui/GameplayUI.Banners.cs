using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The mode banners of the timed hunts and the duck hunt's row of kill icons.</summary>
public sealed partial class GameplayUI
{
    /// <summary>The duck icons shown under the score (created as needed, never removed here) and the overflow text.</summary>
    public readonly List<bool> duckKillIcons = new();
    public string duckKillOverflowText = "";
    public bool duckKillOverflowShown;

    public void AnnounceStandnShoot(float levelDurationMinutes) =>
        gameModeAnnouncePanel.Show("STAND'N'SHOOT", string.Format(CultureInfo.InvariantCulture, "YOU HAVE {0} TO KILL AS MANY ANIMALS AS POSSIBLE", Tools.GetTimeString(levelDurationMinutes * 60)), Color.white, Color.white);

    public void AnnounceHeliHunt(string timeLimit, string? careerTask) =>
        gameModeAnnouncePanel.Show("HELI HUNT", careerTask ?? string.Format(CultureInfo.InvariantCulture, "YOU HAVE {0} TO HUNT AS MANY ANIMALS AS POSSIBLE", timeLimit), Color.white, Color.white);

    public void AnnounceDuckHunt(string timeLimit) =>
        gameModeAnnouncePanel.Show("DUCK HUNT", string.Format(CultureInfo.InvariantCulture, "SHOTGUN ONLY — SHOOT AS MANY DUCKS AS YOU CAN IN {0}", timeLimit), Color.white, Color.white);

    public void AnnounceGuidedHunt(string taskDescription) => gameModeAnnouncePanel.Show("GUIDED HUNT", taskDescription, Color.white, Color.white);

    public void AnnounceDailyTaskDone() => gameModeAnnouncePanel.Show("DAILY TASK IS DONE!", "CLAIM YOUR REWARD IN YOUR FARM", Color.white, Color.white);

    /// <summary>The guided hunt's task line for its stage, or null for the stages without one.</summary>
    public static string? GuidedHuntStageText(int stage) => stage switch
    {
        1 => "MOVE TO ANIMAL AREA",
        2 => "FIND AND KILL THE ANIMAL",
        3 => "BAG THE ANIMAL",
        _ => null,
    };

    /// <summary>Shows min(kills, cap) duck icons and "+N" past the cap; without an icon the row is cleared.</summary>
    public void RefreshDuckKillStack(int kills, int cap = DuckKillIconDefaultCap, bool hasIcon = true)
    {
        if (!hasIcon)
        {
            ClearDuckKillStack();
            return;
        }
        cap = Math.Max(1, cap);
        var shown = Math.Min(kills, cap);
        while (duckKillIcons.Count < shown) duckKillIcons.Add(false);
        for (var i = 0; i < duckKillIcons.Count; i++) duckKillIcons[i] = i < shown;
        duckKillOverflowText = kills > cap ? "+" + (kills - cap).ToString(CultureInfo.InvariantCulture) : "";
        duckKillOverflowShown = kills > 0;
    }

    public void ClearDuckKillStack()
    {
        duckKillIcons.Clear();
        duckKillOverflowText = "";
    }
}
