using Fernwick.Game.Hunt.Modes;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The tutorial's task line for each step, in the words of the device in use: the on-screen joystick and buttons on
/// a touch screen, the keys and the mouse on a desktop, the sticks and triggers on a gamepad. Steps without a
/// task line answer empty; <see cref="Keeps"/> tells the steps that leave the line as it was.
/// </summary>
public static class TutorialPrompts
{
    /// <summary>The steps that change nothing on the task line.</summary>
    public static bool Keeps(FTUE_Stage stage) => stage is FTUE_Stage.Claiming or FTUE_Stage.FinalMessage;

    public static string For(FTUE_Stage stage, ControlDevice device) => stage switch
    {
        FTUE_Stage.LearnWalking => device switch
        {
            ControlDevice.Touch => "USE THE JOYSTICK AND HEAD TO THE GREEN AREA!",
            ControlDevice.Gamepad => "USE THE LEFT STICK AND HEAD TO THE GREEN AREA!",
            _ => "USE W A S D AND HEAD TO THE GREEN AREA!",
        },
        FTUE_Stage.LearnWalkAndRotate => device switch
        {
            ControlDevice.Touch => "USE YOUR RIGHT THUMB TO ROTATE THE CAMERA!",
            ControlDevice.Gamepad => "USE THE RIGHT STICK TO TURN THE CAMERA!",
            _ => "MOVE THE MOUSE TO TURN THE CAMERA!",
        },
        FTUE_Stage.ExamineMark => "GO EXAMINE THE TRAIL MARK!",
        FTUE_Stage.GoToShootSpot => "FOLLOW THE TRAIL AND HEAD TO THE GREEN AREA!",
        FTUE_Stage.ReadyToAim => device switch
        {
            ControlDevice.Touch => "TAP AIM BUTTON AND SHOOT THAT DEER!",
            ControlDevice.Gamepad => "LEFT TRIGGER TO AIM, THEN SHOOT THAT DEER!",
            _ => "RIGHT-CLICK TO AIM AND SHOOT THAT DEER!",
        },
        FTUE_Stage.Aiming => device switch
        {
            ControlDevice.Touch => "AIM AND SHOOT!",
            ControlDevice.Gamepad => "AIM AND PULL THE RIGHT TRIGGER!",
            _ => "AIM AND LEFT-CLICK TO SHOOT!",
        },
        FTUE_Stage.GoToBag => "HEAD TO THE BODY AND BAG IT!",
        _ => "",
    };
}
