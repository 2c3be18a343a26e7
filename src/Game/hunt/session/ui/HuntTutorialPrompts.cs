using Fernwick.Game.Hunt.Modes;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The tutorial's prompts on the hunt screen: which controls and pointers each step shows, the task line in the words
/// of the device the player holds, and the pointers that go once the player has done what they point at.
/// </summary>
public sealed class HuntTutorialPrompts
{
    public readonly List<HudControl> ftueObjects = new();
    public readonly HudControl ftueJoystickArrow = new("ftueJoystickArrow"), ftueRotationAreaFinger = new("ftueRotationAreaFinger"),
        ftueAimArrow = new("ftueAimArrow"), ftueShootArrow = new("ftueShootArrow"), ftueReloadArrow = new("ftueReloadArrow"),
        skipFtueButton = new("skipFtueButton", "Skip tutorial"), ftueCurrentTaskPanel = new("ftueCurrentTaskPanel");
    public string ftueCurrentTaskText = "";

    public readonly HudControl rangeFinderTapHighlighter = new("rangeFinderTapHighlighter"), aimTapHighlighter = new("aimTapHighlighter"),
        shootTapHighlighter = new("shootTapHighlighter"), holdBreathTapHighlighter = new("holdBreathTapHighlighter"),
        claimAnimalTapHighlighter = new("claimAnimalTapHighlighter"), homeTapHighlighter = new("homeTapHighlighter"),
        hawkEyeTapHighlighter = new("hawkEyeTapHighlighter");

    public readonly HudControl walkingJoystick = new("walkingJoystick"), weaponPanels = new("weaponPanels"), crouchButton = new("crouchButton"),
        aimButton = new("aimButton"), jumpButton = new("jumpButton"), reloadButton = new("reloadButton"), characterRotationArea = new("characterRotationArea");
    public bool ftueMovementSubscribed;

    /// <summary>The device the player uses now; the task line names its controls.</summary>
    public readonly ControlDeviceWatch controlDevice = new();

    // the step whose task line shows: the line is written again when the player takes up another device
    private FTUE_Stage promptStage = FTUE_Stage.FirstMessage;

    // the walking screen's controls some steps take away: the land menu (the tutorial has none) and the shoot button
    private readonly HudControl landMenuButton, shootButton;
    private readonly Func<bool> inTutorial;

    public HuntTutorialPrompts(HudControl landMenuButton, HudControl shootButton, Func<bool> inTutorial)
    {
        this.landMenuButton = landMenuButton;
        this.shootButton = shootButton;
        this.inTutorial = inTutorial;
    }

    private IEnumerable<HudControl> TapHighlighters =>
        new[] { rangeFinderTapHighlighter, aimTapHighlighter, shootTapHighlighter, holdBreathTapHighlighter, claimAnimalTapHighlighter, homeTapHighlighter, hawkEyeTapHighlighter };

    /// <summary>Out of the tutorial none of its controls show; the tap highlighters wait for a step that asks for them.</summary>
    public void Setup()
    {
        ftueObjects.AddRange(new[] { ftueJoystickArrow, ftueRotationAreaFinger, ftueAimArrow, ftueShootArrow, ftueReloadArrow, skipFtueButton, ftueCurrentTaskPanel });
        if (!inTutorial())
            foreach (var o in ftueObjects) HudControl.SetActiveSafe(o, false);
    }

    public void HideTapHighlighters()
    {
        foreach (var h in TapHighlighters) HudControl.SetActiveSafe(h, false);
    }

    private static void Show(params HudControl[] controls)
    {
        foreach (var c in controls) HudControl.SetActiveSafe(c, true);
    }

    private static void Hide(params HudControl[] controls)
    {
        foreach (var c in controls) HudControl.SetActiveSafe(c, false);
    }

    public void StageChanged(FTUE_Stage stage)
    {
        Hide(crouchButton);
        if (!TutorialPrompts.Keeps(stage))
        {
            promptStage = stage;
            ftueCurrentTaskText = TutorialPrompts.For(stage, controlDevice.Current);
        }
        switch (stage)
        {
            case FTUE_Stage.FirstMessage:
                // the tutorial has no land menu (Esc only frees the mouse)
                Hide(weaponPanels, walkingJoystick, jumpButton, aimButton, reloadButton, ftueAimArrow, ftueReloadArrow, ftueCurrentTaskPanel, landMenuButton);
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
    public void FollowControlDevice()
    {
        if (controlDevice.Step()) ftueCurrentTaskText = TutorialPrompts.For(promptStage, controlDevice.Current);
    }

    /// <summary>While aiming, the reload pointer shows only over an empty magazine.</summary>
    public void FollowMagazine(bool empty) => HudControl.SetActiveSafe(ftueReloadArrow, empty);

    // each pointer goes once the player has done what it points at; out of the tutorial there are none
    public void MovedJoystick() => HideInTutorial(ftueJoystickArrow);

    public void MovedCamera() => HideInTutorial(ftueRotationAreaFinger);

    public void Aimed() => HideInTutorial(ftueAimArrow);

    public void Shot() => HideInTutorial(ftueShootArrow);

    private void HideInTutorial(HudControl pointer)
    {
        if (inTutorial()) Hide(pointer);
    }
}
