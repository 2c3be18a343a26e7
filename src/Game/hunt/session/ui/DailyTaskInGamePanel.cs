using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The daily-task chip of a free hunt: today's hunter's-log challenges, or the old daily task with its count.</summary>
public sealed class DailyTaskInGamePanel
{
    public bool isSetup, active, safeAreaApplied;
    public string text = "";
    /// <summary>How far the chip sits in from the screen's top-left, the safe area included.</summary>
    public float offsetX = 16, offsetY = 200;
    /// <summary>Seconds of the chip's pulse after its text changed.</summary>
    public float pulse;

    public void ApplySafeArea(float safeLeft = 0, float safeTop = 0)
    {
        if (safeAreaApplied) return;
        safeAreaApplied = true;
        offsetX += safeLeft;
        offsetY += safeTop;
    }

    public void Setup()
    {
        isSetup = true;
        UpdateText();
    }

    public void UpdateText()
    {
        string next;
        if (IHunterLogHud.Current is { IsRetiredByHunterLog: true } log)
            next = log.TryGetToday(out _, out _, out var today) ? today : "";
        else if (GameState.currentDailyTask is { } task)
            next = Tools.FormatDailyTaskWithAmount(task, AnimalResources.Get());
        else next = "";
        if (next != text) pulse = 0.6f;
        text = next;
    }

    public void Tick(float dt) => pulse = MathF.Max(0, pulse - dt);
}
