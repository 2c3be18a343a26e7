/*
 * Builds the operator canvas from code, one panel at a time, and returns the root object. The
 * names given here are the contract with Admin_UI, which finds its objects by those strings, so a
 * name changed on one side only leaves a control unwired. Build places each element in canvas
 * units, uses running offsets for the tab row and the moderation column, and sizes the gun grid
 * and its labels by AdminController._pageSize. The controls do nothing by themselves; Admin_UI
 * gives them their behaviour and is attached last, when its objects exist.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Widgets;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>
/// The operator screen's objects, each under the name its screen finds it by: the sign-in panel, the signed-in
/// panel with the list tabs and the user id, the home page (six gun slots with their labels, the pager with its
/// dots and the count), the loading note and the details (names, camera buttons, moderation, the result).
/// </summary>
public static class AdminScreenLayout
{
    public static GameObject Build(Component canvas)
    {
        var root = UiBuild.Rect(canvas, "AdminScreen");
        root.Stretch();

        var login = UiBuild.Panel(root, "LoginPanel", UiBuild.PanelColor, 8);
        login.rectTransform.SetTopLeft(10, 10, 1260, 56);
        B(login, "LoginButton", "SIGN IN", 10, 10, 130, 36);
        UiBuild.Label(login, "LoginStatusText", "", 16).rectTransform.SetTopLeft(150, 10, 700, 36);
        UiBuild.InputField(login, "PasswordInput", "password").GetComponent<RectTransform>()!.SetTopLeft(860, 10, 300, 36);

        var menu = UiBuild.Panel(root, "MenuPanel", UiBuild.PanelColor, 8);
        menu.rectTransform.SetTopLeft(10, 10, 1260, 96);
        B(menu, "LogoutButton", "SIGN OUT", 10, 8, 130, 36);
        UiBuild.Label(menu, "OperatorEmailText", "", 16).rectTransform.SetTopLeft(150, 8, 500, 36);
        // The tabs advance by their width plus a gap of 10, starting at 10, 120, 290, 420 and 540.
        // That leaves x at 680 for the user id field, which ends at 980 inside the 1260 wide
        // panel.
        var x = 10f;
        foreach (var (name, caption, w) in new[] { ("GunShowLiveButton", "LIVE", 100f), ("GunShowHallOfFameButton", "HALL OF FAME", 160f), ("LimitedEditionButton", "LIMITED", 120f),
                     ("StagedButton", "STAGED", 110f), ("UserGunsButton", "USER GUNS", 130f) })
        {
            B(menu, name, caption, x, 52, w, 36);
            x += w + 10;
        }
        UiBuild.InputField(menu, "UserGuidInput", "user id").GetComponent<RectTransform>()!.SetTopLeft(x, 52, 300, 36);

        var home = UiBuild.Rect(root, "HomeScreen");
        // The 110 inset clears the menu panel, whose lower edge lies at 10 + 96 = 106.
        home.Stretch(0, 110, 0, 0);
        // Fully transparent but still a raycast target, so it takes presses while the guns behind
        // it stay visible.
        var tap = UiBuild.Panel(home, "TapZone", new Color(0, 0, 0, 0));
        tap.rectTransform.Stretch(0, 10, 0, 70);
        tap.raycastTarget = true;
        tap.gameObject.AddComponent<AdminTapZone>();
        var layout = UiBuild.Rect(home, "GunPositionsLayout");
        layout.Stretch(140, 10, 140, 80);
        var grid = layout.gameObject.AddComponent<GunPositionsGrid>();
        // The cell index is the slot index: Admin_UI hands cell i to the controller as the place
        // for gun i, so the order of adding matters.
        for (var i = 0; i < AdminController._pageSize; i++) grid.cells.Add(UiBuild.Rect(layout, "GunPosition" + i.ToString(CultureInfo.InvariantCulture)));
        grid.Arrange();
        // The labels share the grid's parent but are not among its cells; Admin_UI.Update moves
        // each one over its gun.
        for (var i = 0; i < AdminController._pageSize; i++) GunInfoPanel.Build(layout, "GunInfoPanel" + i.ToString(CultureInfo.InvariantCulture));
        UiBuild.Label(home, "NothingToShowMessage", "Nothing to show.", 22, TextAnchor.MiddleCenter).rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 50));
        var pager = UiBuild.Rect(home, "PageRotatorPanel");
        pager.SetAnchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(420, 44));
        B(pager, "PrevPageButton", "<", 0, 0, 60, 44);
        // The dots take 70 to 350, between the two 60 wide arrow buttons, which fills the pager's
        // 420 exactly.
        var dots = UiBuild.Rect(pager, "ProgressDots");
        dots.SetTopLeft(70, 0, 280, 24);
        var progress = dots.gameObject.AddComponent<ProgressDotsController>();
        progress.dotTemplateHeight = 12;
        progress.controlDotsWidthManually = true;
        progress.selectedColor = UiBuild.AccentColor;
        UiBuild.Label(pager, "Participants", "", 15, TextAnchor.MiddleCenter).rectTransform.SetTopLeft(70, 24, 280, 20);
        B(pager, "NextPageButton", ">", 360, 0, 60, 44);

        var loading = UiBuild.Rect(root, "LoadingScreen");
        loading.Stretch();
        UiBuild.Label(loading, "LoadingText", "Loading...", 24, TextAnchor.MiddleCenter).rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));

        var details = UiBuild.Panel(root, "DetailsScreen", UiBuild.PanelColor, 8);
        details.rectTransform.SetTopLeft(880, 120, 390, 590);
        UiBuild.Label(details, "RigNameText", "", 22).rectTransform.SetTopLeft(14, 8, 360, 32);
        UiBuild.Label(details, "OwnerNameText", "", 16).rectTransform.SetTopLeft(14, 40, 360, 26);
        var cameras = UiBuild.Rect(details, "CameraButtons");
        cameras.SetTopLeft(14, 72, 360, 34);
        cameras.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 8;
        CameraButton(cameras, "FreeRotationButton", "FREE", 80);
        // Serves as the template for the camera point buttons: Admin_UI hides it and clones it
        // once for each camera point of the selected gun. The lookup uses this exact name, with
        // the space and the brackets.
        CameraButton(cameras, "CameraModeButtonPrefab (1)", "1", 44);
        // Six buttons at a step of 48 bring y from 116 to 404, so the result label sits at 404,
        // the result field at 438 and the back button at 484, ending at 524 within the 590 high
        // panel.
        var y = 116f;
        foreach (var (name, caption) in new[] { ("StageButton", "STAGE"), ("UnstageButton", "UNSTAGE"), ("DeleteGunShowEntryButton", "DELETE ENTRY"),
                     ("DeleteGunShowWinnerButton", "DELETE WINNER"), ("BanGunShowEntryButton", "BAN OWNER"), ("GetJsonButton", "SHOW RECORD") })
        {
            B(details, name, caption, 14, y, 360, 40);
            y += 48;
        }
        UiBuild.Label(details, "ResultText", "", 16, TextAnchor.MiddleCenter).rectTransform.SetTopLeft(14, y, 360, 30);
        UiBuild.InputField(details, "ResultField", "").GetComponent<RectTransform>()!.SetTopLeft(14, y + 34, 360, 36);
        B(details, "ExitButton", "BACK", 14, y + 80, 360, 40);
        // Starts hidden; Admin_UI.StateChanged shows it while the controller's state is Details.
        details.gameObject.SetActive(false);

        // Added after the children, because Admin_UI searches beneath this root for them by name.
        root.gameObject.AddComponent<Admin_UI>();
        return root.gameObject;
    }

    /// <summary>
    /// Fills the three references that OverviewCustomCameraButton works with, which a plain button
    /// made by B lacks.
    /// </summary>
    private static void CameraButton(RectTransform row, string name, string caption, float w)
    {
        var b = UiBuild.Button(row, name, caption, 16);
        b.GetComponent<RectTransform>()!.SetTopLeft(0, 0, w, 34);
        var camera = b.gameObject.AddComponent<OverviewCustomCameraButton>();
        camera.button = b;
        camera.panelImage = b.GetComponent<Image>();
        camera.text = b.GetComponentInChildren<Text>();
    }

    /// <summary>
    /// Creates and places a button without returning it, since Admin_UI later fetches it by name to
    /// add its click.
    /// </summary>
    private static void B(Component parent, string name, string caption, float x, float y, float w, float h) =>
        UiBuild.Button(parent, name, caption, 16).GetComponent<RectTransform>()!.SetTopLeft(x, y, w, h);
}
