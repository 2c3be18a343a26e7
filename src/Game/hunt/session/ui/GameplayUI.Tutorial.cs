using Fernwick.Game.Hunt.Modes;
namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The tutorial's prompts: which controls and pointers each step shows, and the task line.</summary>
public sealed partial class GameplayUI
{
    public readonly HudControl walkingJoystick = new("walkingJoystick"), weaponPanels = new("weaponPanels"), crouchButton = new("crouchButton"),
        aimButton = new("aimButton"), jumpButton = new("jumpButton"), reloadButton = new("reloadButton"), characterRotationArea = new("characterRotationArea");
    public bool ftueMovementSubscribed;

    /// <summary>The device the player uses now; the tutorial's task line names its controls.</summary>
    public readonly ControlDeviceWatch controlDevice = new();

    // the step whose task line shows: the line is written again when the player takes up another device
    private FTUE_Stage ftuePromptStage = FTUE_Stage.FirstMessage;

    private static void Show(params HudControl[] controls)
    {
        foreach (var c in controls) HudControl.SetActiveSafe(c, true);
    }

    private static void Hide(params HudControl[] controls)
    {
        foreach (var c in controls) HudControl.SetActiveSafe(c, false);
    }

    public void OnFtueStageChanged(FTUE_Stage stage)
    {
        Hide(crouchButton);
        if (!TutorialPrompts.Keeps(stage))
        {
            ftuePromptStage = stage;
            ftueCurrentTaskText = TutorialPrompts.For(stage, controlDevice.Current);
        }
        switch (stage)
        {
            case FTUE_Stage.FirstMessage:
                // the tutorial has no land menu (Esc only frees the mouse)
                Hide(weaponPanels, walkingJoystick, jumpButton, aimButton, reloadButton, ftueAimArrow, ftueReloadArrow, ftueCurrentTaskPanel, openLandMenuButton);
                Show(characterRotationArea, ftueRotationAreaFinger);
                ftueMovementSubscribed = true;
                break;
            case FTUE_Stage.LearnWalking:
                Show(walkingJoystick, ftueJoystickArrow, skipFtueButton, ftueCurrentTaskPanel);
                break;
            case FTUE_Stage.HintDeer:
                Hide(walkingJoystick, ftueJoystickArrow, ftueCurrentTaskPanel);
                break;
            case FTUE_Stage.LearnWalkAndRotate:
                Show(walkingJoystick, characterRotationArea, ftueCurrentTaskPanel, weaponPanels);
                break;
            case FTUE_Stage.ExamineMark:
                Hide(ftueRotationAreaFinger);
                break;
            case FTUE_Stage.ReadyToAim:
                Hide(walkingJoystick);
                Show(reloadButton, aimButton, ftueAimArrow);
                break;
            case FTUE_Stage.Aiming:
                Hide(aimButton, ftueAimArrow);
                Show(ftueShootArrow);
                break;
            case FTUE_Stage.KillConfirmation:
                Hide(shootButton, reloadButton, ftueAimArrow, ftueShootArrow, characterRotationArea);
                Show(ftueCurrentTaskPanel);
                break;
            case FTUE_Stage.GoToBag:
                Show(walkingJoystick, characterRotationArea, ftueCurrentTaskPanel);
                break;
            case FTUE_Stage.Claiming:
                Hide(walkingJoystick);
                break;
        }
    }

    /// <summary>Each frame of the tutorial: a change of device rewrites the task line in the new device's words.</summary>
    private void FollowControlDevice()
    {
        if (controlDevice.Step()) ftueCurrentTaskText = TutorialPrompts.For(ftuePromptStage, controlDevice.Current);
    }

    /// <summary>The hunter moved with the joystick: in the tutorial its pointer goes.</summary>
    public void OnMovedJoystick()
    {
        if (GameplayController.IsFTUE) Hide(ftueJoystickArrow);
    }

    public void OnMovedCamera()
    {
        if (GameplayController.IsFTUE) Hide(ftueRotationAreaFinger);
    }
}
