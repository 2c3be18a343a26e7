namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>What the player plays with: the prompts name the controls of this one.</summary>
public enum ControlDevice
{
    KeyboardMouse = 0,
    Gamepad = 1,
    Touch = 2,
}
