using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// A social hub's heads-up display: the room's head count at the top centre ("CITY  2/10") and the way back to the
/// farm at the bottom right. Laid out against 1920 x 1080 and scaled to the window, above the hunt's own screens.
/// The count follows the room's joins and leaves while it lives.
/// </summary>
public sealed class HubHud : ScreenLayer
{
    public const float ReferenceWidth = 1920, ReferenceHeight = 1080;
    public const int RoomLimit = 10;

    public string hub = "CITY";
    public string buttonLabel = "LEAVE CITY";
    public Color buttonColor = new(0.18f, 0.22f, 0.32f, 0.94f);
    public Action? onLeave;
    /// <summary>The text with the head count, as it shows now.</summary>
    public string occupancyText = "";

    protected override string PassKind => "hubhud";
    protected override int PassOrder => 80;

    public static HubHud Create(string objectName, string hub, string buttonLabel, Color buttonColor, Action onLeave)
    {
        var hud = new GameObject(objectName).AddComponent<HubHud>();
        hud.hub = hub;
        hud.buttonLabel = buttonLabel;
        hud.buttonColor = buttonColor;
        hud.onLeave = onLeave;
        hud.Refresh();
        MultiplayerController.OnOtherPlayerJoined += hud.Refresh;
        MultiplayerController.OnOtherPlayerLeft += hud.Refresh;
        return hud;
    }

    public override void OnDestroy()
    {
        MultiplayerController.OnOtherPlayerJoined -= Refresh;
        MultiplayerController.OnOtherPlayerLeft -= Refresh;
        base.OnDestroy();
    }

    /// <summary>The room's player count while in a room; alone it is just the player.</summary>
    public static int HeadCount => MultiplayerController.InRoom && MultiplayerController.CurrentRoom is { } room ? room.PlayerCount : 1;

    public void Refresh() => occupancyText = CityController.OccupancyText(hub, HeadCount, RoomLimit);

    private static float Scale(int width, int height) => MathF.Min(width / ReferenceWidth, height / ReferenceHeight);

    public static Rect OccupancyRect(int width, int height)
    {
        var s = Scale(width, height);
        return new Rect(width / 2f - 110 * s, 16 * s, 220 * s, 36 * s);
    }

    public static Rect ButtonRect(int width, int height)
    {
        var s = Scale(width, height);
        return new Rect(width - (24 + 220) * s, height - (24 + 56) * s, 220 * s, 56 * s);
    }

    public override void Update()
    {
        if (UiInputGate.Blocked || onLeave == null) return;
        var r = EngineLoop.Renderer;
        var rect = ButtonRect(r.Width, r.Height);
        var pressed = !Input.cursorLocked && Input.GetMouseButtonDown(0) && rect.Contains(Input.mousePosition);
        foreach (var t in Input.touches)
            if (t.phase == TouchPhase.Began && rect.Contains(t.position)) pressed = true;
        if (pressed) onLeave();
    }

    protected override void Draw(IGraphics2D g)
    {
        var s = Scale(g.Width, g.Height);
        var panel = OccupancyRect(g.Width, g.Height);
        g.FillRect(panel, new Color(0, 0, 0, 0.55f));
        CentredText(g, occupancyText, panel, (int)MathF.Max(10, 16 * s));
        var button = ButtonRect(g.Width, g.Height);
        g.FillRect(button, buttonColor);
        CentredText(g, buttonLabel, button, (int)MathF.Max(12, 20 * s));
    }

    private static void CentredText(IGraphics2D g, string text, Rect rect, int size)
    {
        var m = g.MeasureText(text, size);
        g.DrawText(text, new Vector2(rect.x + (rect.width - m.X) / 2, rect.y + (rect.height - m.Y) / 2), size, Color.white);
    }
}
