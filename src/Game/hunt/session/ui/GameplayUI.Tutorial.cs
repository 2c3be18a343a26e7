using Fernwick.Game.Hunt.Modes;
namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The tutorial's prompts: which controls and pointers each step shows, and the task line.</summary>
public sealed partial class GameplayUI
{
    public readonly HudControl walkingJoystick = new("walkingJoystick"), weaponPanels = new("weaponPanels"), crouchButton = new("crouchButton"),
        aimButton = new("aimButton"), jumpButton = new("jumpButton"), reloadButton = new("reloadButton"), characterRotationArea = new("characterRotationArea");
    public bool ftueMovementSubscribed;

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
                ftueCurrentTaskText = "USE THE JOYSTICK AND HEAD TO THE GREEN AREA!";
                break;
            case FTUE_Stage.HintDeer:
                Hide(walkingJoystick, ftueJoystickArrow, ftueCurrentTaskPanel);
                ftueCurrentTaskText = "";
                break;
            case FTUE_Stage.LearnWalkAndRotate:
                Show(walkingJoystick, characterRotationArea, ftueCurrentTaskPanel, weaponPanels);
                ftueCurrentTaskText = "USE YOUR RIGHT THUMB TO ROTATE THE CAMERA!";
                break;
            case FTUE_Stage.ExamineMark:
                Hide(ftueRotationAreaFinger);
                ftueCurrentTaskText = "GO EXAMINE THE TRAIL MARK!";
                break;
            case FTUE_Stage.GoToShootSpot:
                ftueCurrentTaskText = "FOLLOW THE TRAIL AND HEAD TO THE GREEN AREA!";
                break;
            case FTUE_Stage.ReadyToAim:
                Hide(walkingJoystick);
                Show(reloadButton, aimButton, ftueAimArrow);
                ftueCurrentTaskText = "TAP AIM BUTTON AND SHOOT THAT DEER!";
                break;
            case FTUE_Stage.Aiming:
                Hide(aimButton, ftueAimArrow);
                Show(ftueShootArrow);
                ftueCurrentTaskText = "AIM AND SHOOT!";
                break;
            case FTUE_Stage.KillConfirmation:
                Hide(shootButton, reloadButton, ftueAimArrow, ftueShootArrow, characterRotationArea);
                Show(ftueCurrentTaskPanel);
                ftueCurrentTaskText = "";
                break;
            case FTUE_Stage.GoToBag:
                Show(walkingJoystick, characterRotationArea, ftueCurrentTaskPanel);
                ftueCurrentTaskText = "HEAD TO THE BODY AND BAG IT!";
                break;
            case FTUE_Stage.Claiming:
                Hide(walkingJoystick);
                break;
        }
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
