/*
 * Numbers the gamepad axes that Input.GetGamepadAxis asks the source for.
 */
namespace Fernwick.Engine;

public enum GamepadAxis
{
    LeftX = 0, LeftY = 1, RightX = 2, RightY = 3, LeftTrigger = 4, RightTrigger = 5,
}
