using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Liveops;

namespace Fernwick.Game.Menu.Shell.Live;

/// <summary>Builds the live-feature greybox screens over the menu's canvas, each hidden until its Home button opens it.</summary>
public static class LiveGreyboxScreens
{
    public static void Build(Component canvas)
    {
        Screen<BattlePassGreyboxScreen>(canvas, "BattlePassGreyboxScreen");
        Screen<LiveEventsGreyboxScreen>(canvas, "LiveEventsGreyboxScreen");
        Screen<ClubsGreyboxScreen>(canvas, "ClubsGreyboxScreen");
        Screen<LeaderboardScreen>(canvas, "LeaderboardScreen");
        Screen<SpecialAmmoGreyboxScreen>(canvas, "SpecialAmmoGreyboxScreen");
    }

    /// <summary>The live feature's screen open over the menu (mail included), or none.</summary>
    public static FW2GreyboxScreen? Open() =>
        GameObject.FindObjectsOfType<FW2GreyboxScreen>().FirstOrDefault(s => s.gameObject.activeInHierarchy && s.gameObject.scene?.name == GameScenes.Menu);

    /// <summary>A title, a body of lines and CLOSE on a panel, its shade catching the clicks behind it.</summary>
    private static T Screen<T>(Component canvas, string name) where T : FW2GreyboxScreen, new()
    {
        var shade = UiBuild.Panel(canvas, name, new Color(0, 0, 0, 0.55f));
        shade.raycastTarget = true;
        shade.gameObject.SetActive(false);
        var panel = UiBuild.Panel(shade, "Panel", UiBuild.PanelColor, 12);
        panel.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 420));
        var title = UiBuild.Label(panel, "Title", "", 28, TextAnchor.MiddleCenter);
        title.rectTransform.SetTopLeft(20, 14, 600, 44);
        var body = UiBuild.Rect(panel, "Body");
        body.SetTopLeft(40, 70, 560, 270);
        var close = UiBuild.Button(panel, "GreyboxCloseButton", "CLOSE", 20);
        close.GetComponent<RectTransform>()!.SetTopLeft(220, 356, 200, 48);
        var screen = shade.gameObject.AddComponent<T>();
        (screen.titleText, screen.bodyContainer, screen.closeButton) = (title, body.transform, close);
        return screen;
    }
}
