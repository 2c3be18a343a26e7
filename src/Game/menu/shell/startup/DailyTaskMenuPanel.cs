using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>
/// The menu's daily task card: the old "BAG n X" task, or today's hunter's log challenge while the log is on. The
/// card's look is worked out as a <see cref="PanelState"/> first, so what it shows does not depend on its elements.
/// It sits with the start-up's daily task controller that fills it, low enough for Home and the daily task screen
/// to draw it.
/// </summary>
public sealed class DailyTaskMenuPanel
{
    public const string TagBase = "BASE TASK";
    public const string TagBonus = "BONUS TASK";
    public const string TagLegacy = "DAILY TASK";
    public const string SeeMore = "TAP TO SEE MORE >";
    public const string CtaClaim = "CLAIM";
    public const string CtaClaimed = "✓ CLAIMED";
    public const string CtaNoteStreak = "KEEPS YOUR STREAK ALIVE";
    public const string CtaNoteMilestone = "UNLOCKS THE MILESTONE VOUCHER";
    public const string CtaNoteTomorrow = "NEXT TASK TOMORROW";
    public const string LegacyClaim = "CLAIM!";

    public enum NoteTone { Neutral = 0, Gold = 1, Green = 2 }

    public enum FillTone { Active = 0, Complete = 1, Claimed = 2 }

    /// <summary>Everything the card shows.</summary>
    public readonly record struct PanelState(string tag, string note, NoteTone noteTone, string? title, int progress, int goal, FillTone fillTone,
        bool showCta, string ctaLabel, string ctaNote, bool ctaInteractable, bool dimmed);

    public Color noteNeutralColor = Rgb(200, 196, 188), noteGoldColor = Rgb(255, 199, 3), noteGreenColor = Rgb(139, 197, 63);
    public Color fillActiveColor = Rgb(245, 184, 17), fillCompleteColor = Rgb(139, 197, 63), fillClaimedColor = Rgb(102, 128, 74);
    public Color claimReadyColor = Rgb(139, 197, 63), claimDoneColor = Rgb(84, 82, 78);
    public Color titleColor = Rgb(255, 255, 255), titleDimColor = Rgb(196, 192, 184);
    public float dimmedIconAlpha = 0.55f;

    // what the card shows now, as its elements take it
    public string tagText = "", tagNoteText = "", taskText = "", progressText = "", seeMoreText = "", claimLabelText = "", claimNoteText = "";
    public Color tagNoteColor, taskColor, fillColor, claimButtonColor, claimNoteColor;
    public float iconAlpha = 1, progressFill;
    public bool tagNoteShown, claimShown, claimInteractable, claimNoteShown, visible;

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    public void Setup(DailyTask? task)
    {
        if (task != null) ApplyState(BuildState(task, AnimalResources.Get()));
    }

    public void Setup(HunterLogUiModel? model)
    {
        if (model != null) ApplyState(BuildState(model));
    }

    /// <summary>The old task: "BAG n X" with its count, and CLAIM! once it is done.</summary>
    public static PanelState BuildState(DailyTask task, AnimalResources? animals) =>
        new(TagLegacy, "", NoteTone.Neutral, Tools.FormatDailyTask(task, animals), task.currentlyBagged, task.goal,
            task.isDone ? FillTone.Complete : FillTone.Active, task.isDone, LegacyClaim, "", true, false);

    /// <summary>
    /// Today's challenge: the bonus once the base is done and a bonus exists (and still after the bonus is done), else
    /// the base; CLAIM only when the shown challenge is done and the day can be claimed.
    /// </summary>
    public static PanelState BuildState(HunterLogUiModel model)
    {
        var showingBonus = model.BonusGoal > 0 && model.BaseDone;
        var activeDone = showingBonus ? model.BonusDone : model.BaseDone;
        var interactable = activeDone && model.CanClaim;
        FillTone fill;
        string note;
        if (model.IsClaimed)
        {
            fill = FillTone.Claimed;
            note = CtaNoteTomorrow;
        }
        else
        {
            fill = activeDone ? FillTone.Complete : FillTone.Active;
            note = model.MilestoneReward != null ? CtaNoteMilestone : CtaNoteStreak;
        }
        return new PanelState(showingBonus ? TagBonus : TagBase, StreakNote(model.ConsecutiveDays), NoteTone.Neutral,
            showingBonus ? model.BonusTitle : model.BaseTitle,
            showingBonus ? model.BonusProgress : model.BaseProgress,
            showingBonus ? model.BonusGoal : model.BaseGoal,
            fill, interactable || model.IsClaimed, model.IsClaimed ? CtaClaimed : CtaClaim, note, interactable, model.IsClaimed);
    }

    public static string StreakNote(int consecutiveDays) => StreakBonusPresenter.BuildHeadline(consecutiveDays).ToUpperInvariant();

    public Color NoteColor(NoteTone tone) => tone switch { NoteTone.Gold => noteGoldColor, NoteTone.Green => noteGreenColor, _ => noteNeutralColor };

    public Color FillColor(FillTone tone) => tone switch { FillTone.Complete => fillCompleteColor, FillTone.Claimed => fillClaimedColor, _ => fillActiveColor };

    public void ApplyState(PanelState state)
    {
        visible = true;
        tagText = state.tag;
        tagNoteText = state.note;
        tagNoteColor = NoteColor(state.noteTone);
        tagNoteShown = !string.IsNullOrEmpty(state.note);
        taskText = (state.title ?? "").ToUpperInvariant();
        taskColor = state.dimmed ? titleDimColor : titleColor;
        iconAlpha = state.dimmed ? dimmedIconAlpha : 1;
        progressFill = state.goal < 1 ? 0 : Math.Clamp((float)state.progress / state.goal, 0, 1);
        fillColor = FillColor(state.fillTone);
        progressText = state.progress.ToString(CultureInfo.InvariantCulture) + "/" + state.goal.ToString(CultureInfo.InvariantCulture);
        seeMoreText = SeeMore;
        ApplyCta(state);
    }

    public void ApplyCta(PanelState state)
    {
        claimShown = state.showCta;
        claimInteractable = state.ctaInteractable;
        claimButtonColor = state.ctaInteractable ? claimReadyColor : claimDoneColor;
        claimLabelText = state.ctaLabel;
        claimNoteText = state.ctaNote;
        claimNoteColor = state.ctaInteractable ? noteGoldColor : noteNeutralColor;
        claimNoteShown = !string.IsNullOrEmpty(state.ctaNote);
    }

    public void Hide() => visible = false;

    /// <summary>The card's tap: the daily task screen.</summary>
    public static void OnTap(IMenuHub? hub) => hub?.ChangeState(MenuState.DailyTaskScreen);
}
