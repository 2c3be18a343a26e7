namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The game's controls as a player reads them: one row per action with its keyboard and mouse keys and its gamepad
/// button. The readme's controls table is this table; a test holds the two together and another plays the keys.
/// </summary>
public static class DesktopControls
{
    public sealed record Row(string Action, string KeyboardAndMouse, string Gamepad);

    public static readonly IReadOnlyList<Row> Rows =
    [
        new("Menu and dialog buttons", "click, or the button's number key; Enter confirms", ""),
        new("Move", "W A S D or the arrow keys", "left stick"),
        new("Look", "mouse (held by the window while you hunt)", "right stick"),
        new("Aim (toggle)", "right mouse button", "left trigger"),
        new("Fire (while aiming)", "left mouse button, F or E", "right trigger"),
        new("Hold breath (while aiming)", "L or Shift", "left shoulder"),
        new("Rangefinder (toggle)", "Q", ""),
        new("Switch guns", "1 or 2", "north button"),
        new("Reload (press again to stop loading shells)", "R", "west button"),
        new("Crouch, then prone", "Ctrl", "east button"),
        new("Sprint", "Shift", "left stick press"),
        new("Jump", "Space", "south button"),
        new("Claim an animal, get in or out of the truck, examine a mark", "F", ""),
        new("Keep the claimed animal as a trophy", "F", ""),
        new("Hawk eye", "E", ""),
        new("Map", "M", ""),
        new("Land menu and back (the mouse is free while it is open); while aiming, free the mouse (a click takes it back)", "Esc", ""),
        new("Drive, brake, steer", "W, S, A and D or the arrow keys; Space brakes hard", "right and left triggers, left stick"),
        new("Leave the hunt for the menu at once", "Backspace", ""),
        new("Contract board (in the menu)", "C", ""),
        new("Chat and its history (shared hunts); the turkey call (turkey hunt)", "T and Y", ""),
        new("The dog's command wheel: hold, pick with A and D or the mouse, let go to give the command (or click DOG, then a command)", "Tab", "left shoulder or d-pad up"),
    ];
}
