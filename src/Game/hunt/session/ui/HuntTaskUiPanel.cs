using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// A card for one guided-hunt task: the species to bag and the money it pays, with start and cancel buttons, the
/// completed label and the outline of the active task. An unavailable card that is not the active one is greyed out.
/// No screen lists task cards yet, so starting and cancelling from a card do nothing.
/// </summary>
public sealed class HuntTaskUiPanel
{
    public string iconImage = "";
    public readonly HudControl taskTypeText = new("TaskTypeText", "GUIDED HUNT");
    public readonly HudControl taskDescriptionText = new("TaskDescriptionText");
    public readonly HudControl rewardText = new("RewardText");
    public readonly HudControl startTaskButton = new("StartTaskButton", "START");
    public readonly HudControl cancelTaskButton = new("CancelTaskButton", "CANCEL");
    public readonly HudControl completedLabel = new("CompletedLabel", "COMPLETED");
    public readonly HudControl activeTaskOutline = new("ActiveTaskOutline");
    public readonly HudControl betText = new("BetText");
    public readonly HudControl canvasGroup = new("TaskCard");
    public GuidedHuntTask? myTask;

    public HuntTaskUiPanel()
    {
        startTaskButton.onClick = StartTask;
        cancelTaskButton.onClick = CancelTask;
    }

    public void Setup(GuidedHuntTask task, bool isActive, bool isAvailable, string sprite)
    {
        myTask = task;
        iconImage = sprite ?? "";
        taskDescriptionText.label = task.GetDescription();
        rewardText.label = Tools.FormatMoney(task.reward);
        HudControl.SetActiveSafe(startTaskButton, !isActive && !task.isCompleted);
        HudControl.SetActiveSafe(cancelTaskButton, isActive);
        HudControl.SetActiveSafe(activeTaskOutline, isActive);
        HudControl.SetActiveSafe(completedLabel, task.isCompleted);
        var usable = isActive || isAvailable;
        canvasGroup.interactable = usable;
        canvasGroup.alpha = usable ? 1 : 0.5f;
    }

    public void StartTask() { }

    public void CancelTask() { }
}
