using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>A private room's code on the hunt screen, so the host can read it out to friends; only in a free hunt.</summary>
public sealed class RoomCodeLine
{
    // what this part needs of the game, filled from the root when the screen is made
    [FromRoot] private IHuntRoomInfo room = null!;

    public readonly HudControl roomCodeText = new("roomCodeText", active: false);

    private const float Size = 18, Top = 44;

    public RoomCodeLine() => RootServices.Fill(this);

    /// <summary>Shows the room's code when the hunter is in a private room of a free hunt.</summary>
    public void Setup(bool freeHunt) => Setup(room.IsPrivateRoom, freeHunt, room.CurrentRoomCode);

    public void Setup(bool privateRoom, bool freeHunt, string code)
    {
        var show = privateRoom && freeHunt;
        HudControl.SetActiveSafe(roomCodeText, show);
        if (show) roomCodeText.label = "ROOM CODE: " + code;
    }

    public void Draw(IGraphics2D g)
    {
        if (roomCodeText.active) g.DrawText(roomCodeText.label, At(g, roomCodeText.label), Size, HudPanelDrawing.Text);
    }

    /// <summary>
    /// Where a private room's code is written: at the top right under the land's line, which is free in every screen
    /// of the hunt (the weapon panels and the chat hold the bottom left, the map and its task chips the top left, the
    /// buttons start lower on the right).
    /// </summary>
    public static Vector2 At(IGraphics2D g, string label) => new(g.Width - g.MeasureText(label, Size).X - 16, Top);
}
