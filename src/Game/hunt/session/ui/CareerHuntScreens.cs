using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// A career level's screens in the hunt: the task panel at the left edge (with its retry and, once the main task is done,
/// its finish button) and the finish screen with its ways on, each button handed to the level's flow.
/// </summary>
public sealed class CareerHuntScreens
{
    private static readonly Color ModeText = new(0.95f, 0.92f, 0.82f), ModeAccent = new(0.95f, 0.72f, 0.3f), ModePanel = new(0.08f, 0.09f, 0.07f, 0.82f);
    private static readonly Color FailedRed = new(0.9f, 0.3f, 0.25f), DoneGreen = new(0.55f, 0.85f, 0.45f);

    /// <summary>The career panel starts below the mini map.</summary>
    public const float PanelTop = 240;

    public readonly CareerTaskInGamePanel panel;
    public readonly CareerMissionFinishScreen finish = new();
    /// <summary>Where the career task panel sits in heli levels (beside the heli timer).</summary>
    public readonly HudControl heliHuntParent = new("careerTaskInGamePanelHeliHuntParent");

    public readonly HudControl backButton = new("careerBackButton", "Back to menu"), nextButton = new("careerNextButton", "Next level"),
        retryButton = new("careerRetryButton", "Retry"), finishButton = new("careerFinishButton", "Finish mission"),
        panelRetryButton = new("careerPanelRetryButton", "Retry level");

    private readonly Func<GameplayController?> hunt;
    // filled by the hunt screen from the root it woke on; without a flow a finished level only goes home
    [FromRoot] private ICareerLevelFlow? flow = null;
    private readonly Func<CareerController?> career;

    public CareerHuntScreens(Func<GameplayController?> hunt, Func<CareerController?> career)
    {
        this.hunt = hunt;
        this.career = career;
        panel = new CareerTaskInGamePanel(career);
        backButton.onClick = BackToMenu;
        finishButton.onClick = Finish;
        nextButton.onClick = NextLevel;
        retryButton.onClick = Retry;
        panelRetryButton.onClick = panel.OnRetryButtonTapped;
    }

    /// <summary>The finish screen's buttons: the next level first when there is one and the level was won.</summary>
    public HudControl[] Buttons => finish.completed && finish.nextLevelButton
        ? new[] { nextButton, retryButton, backButton }
        : new[] { retryButton, backButton };

    /// <summary>Shows the task panel for the career level being played, or hides it outside one.</summary>
    public void Setup()
    {
        var level = CareerController.IsCareerLevel ? career()?.currentCareerLevel : null;
        panel.active = level != null;
        if (level == null) return;
        panel.Setup(level);
        panel.underHeliHuntParent = level.mainTask?.taskType == CareerTaskType.KillFromHeli;
    }

    /// <summary>The walk's career buttons: finish once the flow allows it, retry while the panel shows.</summary>
    public void AddWalkingButtons(List<HudControl> into)
    {
        // a career level whose main task is done can be finished from the walk
        finishButton.active = panel.active && panel.finishMissionButton && flow is { FinishAvailable: true };
        if (finishButton.active) into.Add(finishButton);
        panelRetryButton.active = panel.active;
        if (panelRetryButton.active) into.Add(panelRetryButton);
    }

    public void BackToMenu()
    {
        if (flow is { } career) career.ReturnToFarm();
        else hunt()?.ReturnToFarm(false);
    }

    public void Finish() => flow?.FinishLevel();

    public void NextLevel()
    {
        if (flow is { } career) career.NextLevel();
        else hunt()?.ReturnToFarm(false);
    }

    public void Retry()
    {
        if (flow is { } career) career.Retry();
        else hunt()?.ReturnToFarm(false);
    }

    /// <summary>
    /// The career's task panel at the left edge: the main task and its money, the bonus and its reward, each crossed
    /// out once done or struck red once failed, and a timed task's clock; it pulses about its centre.
    /// </summary>
    public float DrawPanel(IGraphics2D g, float y, List<Rect> occupied)
    {
        var p = panel;
        // the main text's first line is the task; the lines after it are its loadout advice, drawn smaller
        var mainLines = p.mainTaskText.Split('\n');
        var advice = mainLines.Skip(1).Where(l => l.Length > 0).ToArray();
        var rows = 1 + (p.bonusTaskTextShown ? 1 : 0) + (p.timerPanel ? 1 : 0) + (p.mainTaskFailedPanel ? 1 : 0);
        var slot = new Rect(16, y, 380, 32 + rows * 26 + advice.Length * 20);
        occupied.Add(slot);
        var s = p.scale > 0 ? p.scale : 1;
        var r = new Rect(slot.x + slot.width * (1 - s) / 2, slot.y + slot.height * (1 - s) / 2, slot.width * s, slot.height * s);
        g.FillRoundedRect(r, 0.12f, ModePanel);
        g.DrawText("CAREER", new Vector2(r.x + 12 * s, r.y + 6 * s), 14 * s, ModeAccent);
        var line = r.y + 28 * s;
        void Row(string text, string reward, bool crossed, bool failed, Texture2D? icon = null)
        {
            var colour = failed ? FailedRed : crossed ? DoneGreen : ModeText;
            var (fitted, size) = ScreenText.Fit(g, text, 17, 270);
            g.DrawText(fitted, new Vector2(r.x + 12 * s, line), size * s, colour);
            if (reward.Length > 0)
            {
                // the currency's icon stands at the right edge, its amount just before it
                var right = r.x + r.width - 12 * s;
                if (icon != null)
                {
                    var side = 18 * s;
                    g.DrawTexture(icon, new Rect(right - side, line - 1 * s, side, side), Color.white);
                    right -= side + 4 * s;
                }
                var m = g.MeasureText(reward, 16 * s);
                g.DrawText(reward, new Vector2(right - m.X, line), 16 * s, ModeAccent);
            }
            if (crossed || failed)
            {
                var w = MathF.Min(g.MeasureText(fitted, size * s).X, 270 * s);
                g.FillRect(new Rect(r.x + 12 * s, line + size * s * 0.55f, w, 2 * s), colour);
            }
            line += 26 * s;
        }
        Row(mainLines[0], p.mainTaskRewardText, p.mainTaskCrossOutLine, p.mainTaskFailedLine);
        foreach (var extra in advice)
        {
            var (fitted, size) = ScreenText.Fit(g, extra, 13, 350);
            g.DrawText(fitted, new Vector2(r.x + 20 * s, line - 4 * s), size * s, new Color(0.75f, 0.75f, 0.7f));
            line += 20 * s;
        }
        if (p.bonusTaskTextShown)
            Row(p.bonusTaskText, p.bonusTaskRewardTextShown ? RewardWithMark(p.bonusTaskRewardText, p.bonusTaskRewardTypeImage, p.BonusRewardIcon) : "",
                p.bonusTaskCrossOutLine, p.bonusTaskFailedLine, p.BonusRewardIcon);
        if (p.timerPanel) Row("TIME LEFT " + p.timerText, "", false, false);
        if (p.mainTaskFailedPanel) Row("MISSION FAILED", "", false, true);
        return y + slot.height + 8;
    }

    /// <summary>An amount followed by its currency's short mark, or alone when its icon stands beside it.</summary>
    public static string RewardWithMark(string amount, Currency? currency, Texture2D? icon) =>
        icon == null && currency is { } c ? amount + " " + CurrencyMark(c) : amount;

    /// <summary>The short mark of a currency beside an amount.</summary>
    public static string CurrencyMark(Currency currency) => currency switch
    {
        Currency.Money => "$",
        Currency.Gold => "GOLD",
        _ => currency.ToString().ToUpperInvariant(),
    };

    /// <summary>The finish screen: the outcome, the task and its reward, the bonus, the season and level, and the ways on.</summary>
    public void DrawFinish(IGraphics2D g)
    {
        var f = finish;
        var buttons = Buttons;
        var box = new Rect(g.Width / 2f - 260, g.Height / 2f - 250, 520, 250 + buttons.Length * 60);
        g.FillRoundedRect(box, 0.06f, HudPanelDrawing.Panel);
        HudPanelDrawing.Centered(g, f.title.Length > 0 ? f.title : "MISSION OVER", box.y + 16, 30, f.completed ? HudPanelDrawing.Accent : FailedRed);
        HudPanelDrawing.Centered(g, f.seasonLevelText, box.y + 56, 18, ModeText);
        var y = box.y + 88;
        void Line(string text, Color c, float size = 18)
        {
            if (text.Length == 0) return;
            foreach (var part in text.Split('\n'))
            {
                var (fitted, fs) = ScreenText.Fit(g, part, size, box.width - 40);
                HudPanelDrawing.Centered(g, fitted, y, fs, c);
                y += fs + 8;
            }
        }
        // an amount centred with its currency's icon after it
        void RewardLine(string text, Texture2D? icon)
        {
            const float size = 18;
            if (icon == null)
            {
                Line(text, ModeAccent, size);
                return;
            }
            var (fitted, fs) = ScreenText.Fit(g, text, size, box.width - 40 - size - 6);
            var m = g.MeasureText(fitted, fs);
            var x = box.x + (box.width - (m.X + 6 + fs)) / 2;
            g.DrawText(fitted, new Vector2(x, y), fs, ModeAccent);
            g.DrawTexture(icon, new Rect(x + m.X + 6, y, fs, fs), Color.white);
            y += fs + 8;
        }
        Line(f.mainTaskText, f.completed ? DoneGreen : ModeText);
        Line((f.completed ? "REWARD " : "REWARD (NOT EARNED) ") + f.mainTaskRewardText, ModeAccent);
        if (f.bonusTaskTextShown)
        {
            Line("BONUS: " + f.bonusTaskText + (f.failedBonusTaskImage ? " (NOT DONE)" : ""), f.failedBonusTaskImage ? FailedRed : DoneGreen);
            if (f.bonusTaskRewardTextShown) RewardLine("+" + RewardWithMark(f.bonusTaskRewardText, f.bonusTaskRewardTypeImage, f.BonusRewardIcon), f.BonusRewardIcon);
        }
        if (f.youFinishedSeasonTextShown) Line(f.youFinishedSeasonText.ToUpperInvariant(), HudPanelDrawing.Accent, 22);
        y = MathF.Max(y + 8, box.y + 230);
        foreach (var b in buttons)
        {
            var r = new Rect(box.x + 110, y, 300, 46);
            b.rect = r;
            g.FillRoundedRect(r, 0.3f, new Color(0.7f, 0.42f, 0.15f));
            var m = g.MeasureText(b.label, 22);
            g.DrawText(b.label, new Vector2(r.x + (r.width - m.X) / 2, r.y + (r.height - m.Y) / 2), 22, Color.white);
            y += 60;
        }
    }
}
