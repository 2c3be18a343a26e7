namespace Fernwick.Engine;

/// <summary>Gamepad buttons, numbered like the window layer's.</summary>
public enum GamepadButton
{
    Unknown = 0,
    DpadUp = 1, DpadRight, DpadDown, DpadLeft,
    /// <summary>Y on an Xbox pad, triangle on a PlayStation pad.</summary>
    North = 5, East, South, West,
    LeftShoulder = 9, LeftTrigger, RightShoulder, RightTrigger,
    Select = 13, Menu, Start,
    LeftStick = 16, RightStick,
}
