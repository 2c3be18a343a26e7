using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hud;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The daily-task chip of a free hunt: today's hunter's-log challenges, or the old daily task with its count.</summary>
public sealed class DailyTaskInGamePanel
{
    public bool isSetup, active;
    /// <summary>The day's "base task done" was announced since the chip was set up: it is said once.</summary>
    public bool claimReadyAnnounced, allDoneAnnounced;
    public string text = "";
    private string? lastHunterLogChipText;
    /// <summary>How far the chip sits in from the screen's top-left, the safe area included.</summary>
    public float offsetX = 16, offsetY = 200;
    /// <summary>Seconds of the chip's pulse after its text changed.</summary>
    public float pulse;

    // where the chip was laid out (captured once) and the safe area it was last moved clear of: a rotation or a
    // resize mid-hunt moves it again on the next frame
    public Vector2 designedSafePosition;
    public bool capturedSafePosition;
    public Rect lastSafeArea;

    /// <summary>Moves the chip clear of the left and top insets of the screen's safe area, from where it was laid out.</summary>
    public void ApplySafeArea() => ApplySafeArea(Screen.safeArea, Screen.width, Screen.height);

    public void ApplySafeArea(Rect safeArea, float screenWidth, float screenHeight)
    {
        if (!capturedSafePosition)
        {
            designedSafePosition = new Vector2(offsetX, offsetY);
            capturedSafePosition = true;
        }
        lastSafeArea = safeArea;
        HudSafeArea.ToCanvasInsets(safeArea, screenWidth, screenHeight, 1, out var left, out var top, out _, out _);
        offsetX = designedSafePosition.X + Math.Max(0, left);
        offsetY = designedSafePosition.Y + Math.Max(0, top);
    }

    /// <summary>Sets the chip up from the hunter's log <paramref name="log"/> (its holder's), or the old daily task.</summary>
    public void Setup(IHunterLogHud? log)
    {
        isSetup = true;
        ApplySafeArea();
        claimReadyAnnounced = allDoneAnnounced = false;
        lastHunterLogChipText = null;
        UpdateText(log);
    }

    public void UpdateText(IHunterLogHud? log)
    {
        if (log is { IsRetiredByHunterLog: true })
        {
            UpdateHunterLogText(log);
            return;
        }
        if (GameState.currentDailyTask is not { } task) return;
        text = Tools.FormatDailyTaskWithAmount(task, AnimalResources.Get());
        pulse = 0.6f;
    }

    /// <summary>The log's line; without a model the chip is no longer set up and keeps its text.</summary>
    public void UpdateHunterLogText(IHunterLogHud log)
    {
        if (!log.TryGetToday(out _, out _, out _, out var line))
        {
            isSetup = false;
            return;
        }
        // the pulse marks a change of the line, not every refresh
        if (line != lastHunterLogChipText) pulse = 0.6f;
        lastHunterLogChipText = line;
        text = line;
    }

    public void Tick(float dt)
    {
        if (Screen.safeArea != lastSafeArea) ApplySafeArea();
        pulse = MathF.Max(0, pulse - dt);
    }
}
