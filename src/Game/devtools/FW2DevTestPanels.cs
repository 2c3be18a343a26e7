using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>
/// The FW 2.0 developer test panels: one draggable window with twelve tabs that drive the live-service clients,
/// the hosted backend and the hunter's log by hand. One per run, kept across scenes, made on the first allowed
/// <see cref="Toggle"/>. Each tab owns its own fields (see <see cref="Fw2DevPanelTab"/>); the window owns where it
/// stands, which tab shows and the shared rich-text styles.
/// </summary>
public sealed class FW2DevTestPanels : RootBehaviour<FW2DevTestPanels>
{
    public const string ObjectName = "FW2DevTestPanels";
    public const string Title = "FW 2.0 DEV TEST PANELS - drag header to move";
    public const string Heading = "<size=16><b><color=#80CCFF>FW 2.0 DEV TEST PANELS</color></b></size>";
    public const string NoBackend = "FirebaseBackendService not present.";
    public const string NullResult = "(null result)";
    public const float InitialX = 60, InitialY = 60, InitialWidth = 960, InitialHeight = 600;
    public const int TabsPerRow = 6;

    public static readonly IReadOnlyList<string> TabNames =
    [
        "Daily Login", "Battle Pass", "Live Events", "Mail", "Support", "Bug Report",
        "Leaderboards", "Trophies", "Clubs", "Remote Config", "Backend Status", "Hunter's Log",
    ];

    [FromRoot] private DevPanelStyles styles = null!;
    [FromRoot] private IDevBackendCalls backendCalls = null!;
    [FromRoot] private IDevLiveServices liveServices = null!;
    [FromRoot] private IDevHunterLogTab hunterLog = null!;

    public bool visible;
    public Vector2 scrollPos;
    public int activeTab;
    public Rect windowRect = new(InitialX, InitialY, InitialWidth, InitialHeight);
    private GuiStyle? _richStyle, _richBtnStyle;

    private IReadOnlyList<Fw2DevPanelTab>? tabs;

    /// <summary>The tabs in caption order, each keeping its fields for the life of the window (made over the services the window woke with).</summary>
    public IReadOnlyList<Fw2DevPanelTab> Tabs => tabs ??=
    [
        new Fw2DailyLoginTab(liveServices), new Fw2BattlePassTab(liveServices), new Fw2LiveEventsTab(liveServices, backendCalls), new Fw2MailTab(liveServices),
        new Fw2SupportTab(backendCalls), new Fw2BugReportTab(liveServices), new Fw2LeaderboardsTab(backendCalls), new Fw2TrophiesTab(backendCalls),
        new Fw2ClubsTab(liveServices), new Fw2RemoteConfigTab(backendCalls), new Fw2BackendStatusTab(backendCalls), new Fw2HunterLogTab(hunterLog),
    ];

    protected override bool KeptAcrossScenes => true;

    public T Tab<T>() where T : Fw2DevPanelTab => Tabs.OfType<T>().First();

    /// <summary>
    /// Shows or hides the window. Where developer codes are not allowed it only reports the refusal and leaves the
    /// window as it was (not even made).
    /// </summary>
    public static void Toggle(IDevBackendCalls calls)
    {
        if (!DevToolsEntitlement.DevPinsAllowed)
        {
            calls.SendAnalyticsEvent("fw2DevPanelOpen_blocked", new Dictionary<string, string> { ["reason"] = "remote_disabled" });
            return;
        }
        var panels = Instance ?? Create();
        panels.visible = !panels.visible;
    }

    private static FW2DevTestPanels Create()
    {
        var panels = EnsureLive(ObjectName);
        panels.gameObject.AddComponent<FW2DevTestPanelsBoot>();
        return panels;
    }

    /// <summary>An OK dialog; where the dialog queue cannot take it, a log line instead.</summary>
    public static void ShowToast(string title, string message)
    {
        try { MessageController.AddOkMessage(title, message); }
        catch (Exception) { SentryLogger.Info("DEV", "[FW2 Dev] " + title + ": " + message); }
    }

    /// <summary>An integer field's value: 0 for text that is no integer.</summary>
    public static int ParseInt(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>A decimal field's value (white space, sign, point and exponent allowed): 0 for text that is no number.</summary>
    public static double ParseDecimal(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : 0;

    private static string Flag(bool b) => b ? "True" : "False";

    public static string FormatLeaderboardResponse(DevServerResult? r) => r == null ? NullResult
        : "success=" + Flag(r.Success) + "  accepted=" + Flag(r.Accepted) + "\nstatus=" + r.Status + "  reason=" + r.Reason + "\nentryId=" + r.Id + "\nmessage=" + r.Message;

    public static string FormatTrophyResponse(DevServerResult? r) => r == null ? NullResult
        : "success=" + Flag(r.Success) + "  accepted=" + Flag(r.Accepted) + "\nstatus=" + r.Status + "  reason=" + r.Reason + "\ntrophyId=" + r.Id + "\nmessage=" + r.Message;

    public static string FormatSupportResponse(DevServerResult? r) => r == null ? NullResult
        : "success=" + Flag(r.Success) + "\nticketId=" + r.Id + "\nmessage=" + r.Message;

    public static string BuildDeviceInfo() =>
        "Device: " + DeviceInfo.Model + "\nPlatform: " + DeviceInfo.PlatformName + "\nVersion: " + Application.version
        + "\nRAM: " + (GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + "MB";

    /// <summary>The window's first place: three quarters of the screen's width, centred, from 6% of its height, 88% high.</summary>
    public static Rect InitialPlacement(Rect r, float screenWidth, float screenHeight)
    {
        if (MathF.Abs(r.x - InitialX) > 0.5f || MathF.Abs(r.y - InitialY) > 0.5f) return r;
        var w = 0.75f * screenWidth;
        return new Rect((screenWidth - w) / 2, 0.06f * screenHeight, w, 0.88f * screenHeight);
    }

    /// <summary>Where the window stands this frame: placed on its first show, then kept on the screen.</summary>
    public static Rect Place(Rect r, float screenWidth, float screenHeight) =>
        DevPanelChrome.ClampToScreen(InitialPlacement(r, screenWidth, screenHeight), screenWidth, screenHeight);

    /// <summary>The caption a tab's button shows; the selected one stands out in bold white.</summary>
    public static string TabCaption(int tab, int selected) => tab == selected ? "<b><color=#FFFFFF>" + TabNames[tab] + "</color></b>" : TabNames[tab];

    /// <summary>Which row of the tab bar a tab's button sits on.</summary>
    public static int TabRow(int tab) => tab / TabsPerRow;

    public GuiStyle RichStyle() => _richStyle ??= new GuiStyle(Gui.skin.label) { richText = true, wordWrap = true };

    public GuiStyle RichButtonStyle() => _richBtnStyle ??= new GuiStyle(Gui.skin.button) { richText = true };

    public void SectionHeader(string text) => GuiLayout.Label("<size=12><b><color=#88AA66>" + text + "</color></b></size>", RichStyle());

    public void RichLabel(string text) => GuiLayout.Label(text, RichStyle());

    /// <summary>A caption of fixed width and a one-line text field beside it.</summary>
    public static string FieldRow(string caption, float captionWidth, string value, float fieldWidth)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(caption, GuiLayout.Width(captionWidth));
        value = GuiLayout.TextField(value ?? "", -1, GuiLayout.Width(fieldWidth));
        GuiLayout.EndHorizontal();
        return value;
    }

    /// <summary>A text box of several wrapped lines.</summary>
    public static string TextArea(string value, float width, float height)
    {
        var rect = GuiLayout.GetRect(width, height, width > 0 ? [GuiLayout.Width(width), GuiLayout.Height(height)] : [GuiLayout.Height(height)]);
        return Gui.TextField(rect, value ?? "", -1, new GuiStyle(Gui.skin.textField) { wordWrap = true, alignment = TextAnchor.UpperLeft });
    }

    /// <summary>A caption of fixed width and a text box of several lines beside it.</summary>
    public static string AreaRow(string caption, float captionWidth, string value, float width, float height)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(caption, GuiLayout.Width(captionWidth));
        value = TextArea(value, width, height);
        GuiLayout.EndHorizontal();
        return value;
    }

    public void DrawJumpToDayButton(int day)
    {
        if (GuiLayout.Button("Pin " + day.ToString(CultureInfo.InvariantCulture), GuiLayout.Height(28))) hunterLog.JumpToDay(day);
    }

    public override void OnGUI()
    {
        if (!visible) return;
        windowRect = Place(windowRect, Screen.width, Screen.height);
        windowRect = Gui.Window(DevPanelChrome.WindowIdFw2Test, windowRect, DrawBody, Title, styles.WindowStyle);
    }

    private void DrawBody(int id)
    {
        GuiLayout.Space(2);
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(Heading, RichStyle(), GuiLayout.Width(MathF.Max(100, windowRect.width - 80)));
        if (GuiLayout.Button("X", GuiLayout.Width(30), GuiLayout.Height(24))) visible = false;
        GuiLayout.EndHorizontal();
        GuiLayout.Space(4);
        DrawTabBar();
        GuiLayout.Space(4);
        scrollPos = GuiLayout.BeginScrollView(scrollPos, GuiLayout.Height(MathF.Max(120, windowRect.height - 150)));
        Tabs[Math.Clamp(activeTab, 0, Tabs.Count - 1)].Draw(this);
        GuiLayout.EndScrollView();
        DevPanelChrome.DragHeader(30);
    }

    private void DrawTabBar()
    {
        for (var row = 0; row <= TabRow(TabNames.Count - 1); row++)
        {
            GuiLayout.BeginHorizontal();
            for (var tab = row * TabsPerRow; tab < Math.Min(TabNames.Count, (row + 1) * TabsPerRow); tab++)
                if (GuiLayout.Button(TabCaption(tab, activeTab), RichButtonStyle(), GuiLayout.Height(28))) activeTab = tab;
            GuiLayout.EndHorizontal();
        }
    }
}
