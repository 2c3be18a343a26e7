using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>The operator screen's objects, each under the name its screen finds it by.</summary>
public static class AdminScreenLayout
{
    public static GameObject Build(Component canvas)
    {
        var root = UiBuild.Rect(canvas, "AdminScreen");
        root.Stretch();
        var menu = UiBuild.Panel(root, "MenuPanel", UiBuild.PanelColor, 8);
        menu.rectTransform.SetTopLeft(10, 10, 1260, 96);
        B(menu, "LoginButton", "SIGN IN", 10, 8, 130, 36);
        B(menu, "LogoutButton", "SIGN OUT", 150, 8, 130, 36);
        UiBuild.Label(menu, "LoginStatusText", "", 16).rectTransform.SetTopLeft(290, 8, 420, 36);
        UiBuild.Label(menu, "OperatorEmailText", "", 16).rectTransform.SetTopLeft(720, 8, 300, 36);
        UiBuild.Label(menu, "Participants", "", 16, TextAnchor.MiddleRight).rectTransform.SetTopLeft(1030, 8, 220, 36);
        var x = 10f;
        foreach (var (name, caption, w) in new[] { ("GunShowLiveButton", "LIVE", 100f), ("GunShowHallOfFameButton", "HALL OF FAME", 160f), ("LimitedEditionButton", "LIMITED", 120f),
                     ("StagedButton", "STAGED", 110f), ("UserGunsButton", "USER GUNS", 130f) })
        {
            B(menu, name, caption, x, 52, w, 36);
            x += w + 10;
        }
        UiBuild.InputField(menu, "UserGuidInput", "user id").GetComponent<RectTransform>()!.SetTopLeft(x, 52, 300, 36);
        var tap = UiBuild.Panel(root, "TapZone", new Color(0, 0, 0, 0));
        tap.rectTransform.Stretch(0, 120, 0, 80);
        tap.raycastTarget = true;
        tap.gameObject.AddComponent<AdminTapZone>();
        UiBuild.Label(root, "NothingToShowMessage", "Nothing to show.", 22, TextAnchor.MiddleCenter).rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 50));
        var pager = UiBuild.Rect(root, "PageRotatorPanel");
        pager.SetTopLeft(430, 660, 420, 44);
        B(pager, "PrevPageButton", "<", 0, 0, 60, 44);
        UiBuild.Label(pager, "PageText", "", 18, TextAnchor.MiddleCenter).rectTransform.SetTopLeft(70, 0, 280, 44);
        B(pager, "NextPageButton", ">", 360, 0, 60, 44);
        var details = UiBuild.Panel(root, "DetailsScreen", UiBuild.PanelColor, 8);
        details.rectTransform.SetTopLeft(880, 120, 390, 420);
        UiBuild.Label(details, "RigNameText", "", 22).rectTransform.SetTopLeft(14, 8, 360, 32);
        UiBuild.Label(details, "OwnerNameText", "", 16).rectTransform.SetTopLeft(14, 40, 360, 26);
        var y = 80f;
        foreach (var (name, caption) in new[] { ("StageButton", "STAGE"), ("UnstageButton", "UNSTAGE"), ("DeleteGunShowEntryButton", "DELETE ENTRY"),
                     ("DeleteGunShowWinnerButton", "DELETE WINNER"), ("BanGunShowEntryButton", "BAN OWNER") })
        {
            B(details, name, caption, 14, y, 360, 40);
            y += 48;
        }
        UiBuild.Label(details, "ResultText", "", 16, TextAnchor.MiddleCenter).rectTransform.SetTopLeft(14, y, 360, 30);
        B(details, "ExitButton", "BACK", 14, y + 40, 360, 40);
        details.gameObject.SetActive(false);
        root.gameObject.AddComponent<Admin_UI>();
        return root.gameObject;
    }

    private static void B(Component parent, string name, string caption, float x, float y, float w, float h) =>
        UiBuild.Button(parent, name, caption, 16).GetComponent<RectTransform>()!.SetTopLeft(x, y, w, h);
}
