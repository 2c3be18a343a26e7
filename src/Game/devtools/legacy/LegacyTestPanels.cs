/*
 * Builds the developer panels from code and shows or hides them over the hunt. Ensure returns the
 * instance already in the scene or runs Build, which makes the host, one scaled canvas, the pages,
 * the error log and the launcher strip, all hidden at first. After that the key and the strip's
 * buttons drive Toggle, Hide and ToggleLogs, and the visible flag is what TakesInput reports
 * through the seat. Pages close each other through their otherPanels lists; the log screen is no
 * LegacyTestPanel, so ToggleLogs and Hide handle it by themselves.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using static Fernwick.Game.Devtools.Legacy.LegacyPanelWidgets;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>
/// The old test panels over a running hunt, made only in developer mode: F6 (or the developer inspector's button)
/// shows the strip of panel buttons down the left edge and hides it again. While the strip shows, the input is the
/// developer's: the hunter stands with the mouse free, and a click on the panels reaches only the panels.
/// </summary>
public sealed class LegacyTestPanels : Behaviour, IHuntDeveloperPanels
{
    public const string ObjectName = "LegacyTestPanels";
    public const KeyCode ToggleKey = KeyCode.F6;
    public const int SortOrder = 950;

    public Canvas? canvas;
    public GameObject? launcher;
    public TestAnimalsPanel? animals;
    public TestCharacterPanel? character;
    public TestCustomizationPanel? customization;
    public TestGraphicsPanel? graphics;
    public GameObject? logsScreen;
    /// <summary>
    /// Follows the strip, not the pages: with every page closed and the strip still up, the input
    /// stays the developer's.
    /// </summary>
    public bool visible;

    /// <summary>
    /// Inactive instances count and destroyed ones are skipped, so Ensure neither builds a second
    /// set beside a hidden one nor returns a dead one.
    /// </summary>
    public static LegacyTestPanels? Find() =>
        GameObject.FindObjectsOfType<LegacyTestPanels>(includeInactive: true).FirstOrDefault(p => !p.IsDestroyed);

    /// <summary>The hunt's panels, built the first time they are asked for in this scene.</summary>
    public static LegacyTestPanels Ensure() => Find() ?? Build();

    // the panels need the pointer while they show: the hunter stands, and his input frees the mouse
    public bool TakesInput => visible;

    // the hunt's rules read the panels through the holder of the root they woke on, left as they go even if another
    // root is current by then
    [FromRoot] private SeamHolder<IHuntDeveloperPanels> seat = null!;

    public override void Awake()
    {
        // Has to come before Hold, because this call is what fills the seat field.
        RootServices.Fill(this);
        seat.Hold(this);
    }

    public override void OnDestroy() => seat.Release(this);

    public override void Update()
    {
        // Ignored while isTyping is set, so the key does not flip the strip in the middle of text
        // entry.
        if (Input.GetKeyDown(ToggleKey) && !EventSystem.isTyping)
        {
            Input.UseKey(ToggleKey);
            Toggle();
        }
    }

    [InspectorOperation("Legacy test panels")]
    public void Toggle()
    {
        if (visible) Hide();
        else Show();
    }

    public void Show()
    {
        // Brings up the strip alone; a page opens when its own button is pressed.
        visible = true;
        launcher?.SetActive(true);
        // the path test agent starts where the hunter stands the first time the panels show
        if (!agentPlaced && animals?.destSetter is { target: { } target } agent && GameplayController.Fps is { } hunter)
        {
            // Agent and target get the same position, so the agent starts with no distance to
            // cover until the target is moved.
            agent.transform.position = target.position = hunter.transform.position;
            // Set only once the placing has worked, so if there is no hunter yet the next Show
            // tries again.
            agentPlaced = true;
        }
    }

    /// <summary>
    /// Nothing sets it back to false, so hiding and showing the panels again leaves the agent where
    /// it has got to.
    /// </summary>
    private bool agentPlaced;

    public void Hide()
    {
        visible = false;
        launcher?.SetActive(false);
        // The pages hang from the canvas and not from the strip, so hiding the strip alone would
        // leave an open page on the screen.
        animals?.Close();
        character?.Close();
        customization?.Close();
        graphics?.Close();
        logsScreen?.SetActive(false);
    }

    public void ToggleLogs()
    {
        if (logsScreen == null) return;
        var show = !logsScreen.activeSelf;
        // Pages close only when the log is about to show; hiding the log does not reopen the page
        // that was up before.
        if (show) foreach (var p in Panels) p?.Close();
        logsScreen.SetActive(show);
    }

    /// <summary>
    /// Made afresh on each read, so it reflects the fields as they are now; entries are null until
    /// Build has assigned them, hence the null checks of its reader.
    /// </summary>
    private IEnumerable<LegacyTestPanel?> Panels => new LegacyTestPanel?[] { animals, character, customization, graphics };

    // ---- the scene: laid out for 1280 x 720 and scaled with the window

    // the pages keep clear of the recorder's panel at the right and end where their rows end
    private static readonly Vector2 PageAt = new(150, 64);
    /// <summary>
    /// Placed at PageAt, a full page runs from x 150 to 930 and from y 64 to 664, inside the 1280 x
    /// 720 layout.
    /// </summary>
    public const float PageWidth = 780, FullPageHeight = 600;

    private static LegacyTestPanels Build()
    {
        // The host comes first because the canvas, the agent and the target are all parented to it
        // and so share its lifetime.
        var host = new GameObject(ObjectName).AddComponent<LegacyTestPanels>();
        var canvas = ScreenScaledCanvas.Create("LegacyTestPanelsCanvas", SortOrder);
        canvas.transform.SetParent(host.transform, false);
        host.canvas = canvas;

        host.animals = Panel<TestAnimalsPanel>(canvas, "Animals", FullPageHeight);
        LegacyAnimalsPage.Fill(host.animals);
        host.character = Panel<TestCharacterPanel>(canvas, "Character", 226);
        FillCharacter(host.character);
        host.customization = Panel<TestCustomizationPanel>(canvas, "Weapon customisation", 250);
        FillCustomization(host.customization);
        host.graphics = Panel<TestGraphicsPanel>(canvas, "Graphics", 396);
        FillGraphics(host.graphics, canvas);
        var all = new List<LegacyTestPanel> { host.animals, host.character, host.customization, host.graphics };
        // Wired only after all four panels exist, since each list needs the other three. A new
        // panel has to join this list, the Panels property and Hide.
        foreach (var p in all) p.otherPanels = all.Where(o => o != p).ToList();
        host.logsScreen = BuildLogs(canvas);
        var agent = new GameObject("PathTestAgent").AddComponent<TestDestinationSetter>();
        agent.transform.SetParent(host.transform, false);
        // The target is a sibling of the agent, not its child; as a child it would move along with
        // the agent and never be reached.
        agent.target = new GameObject("PathTestTarget").transform;
        agent.target.SetParent(host.transform, false);
        host.animals.destSetter = agent;

        var strip = UiBuild.Rect(canvas, "Launcher").SetTopLeft(10, 64, 130, 260);
        host.launcher = strip.gameObject;
        var y = 0f;
        // Each call moves the shared y down by 40 for a button 34 high, so six buttons end at 200
        // + 34 = 234, within the strip's 260.
        void Launch(string name, string caption, Action click)
        {
            ButtonAt(strip, name, caption, 0, y, 130, click, 34);
            y += 40;
        }
        // The handlers are bound to the panel instances here, so the panels must be built before
        // the strip.
        Launch("LegacyAnimals", "ANIMALS", host.animals.Toggle);
        Launch("LegacyCharacter", "CHARACTER", host.character.Toggle);
        Launch("LegacyWeapon", "WEAPON", host.customization.Toggle);
        // Looked up by the name given to Launch just above; if the two differ, openButton is
        // quietly left null.
        host.customization.openButton = strip.transform.Find("LegacyWeapon")?.GetComponent<Button>();
        Launch("LegacyGraphics", "GRAPHICS", host.graphics.Toggle);
        Launch("LegacyErrors", "ERRORS", host.ToggleLogs);
        Launch("LegacyHide", "CLOSE", host.Hide);
        // Starts hidden to agree with visible, which is false on a new host, so the first Toggle
        // shows the strip.
        host.launcher.SetActive(false);
        return host;
    }

    /// <summary>
    /// The component sits on a holder that stays active and only the page below it is switched, so
    /// the panel's Update keeps running while closed and has to check IsOpen itself.
    /// </summary>
    private static T Panel<T>(Canvas canvas, string title, float height) where T : LegacyTestPanel, new()
    {
        var holder = UiBuild.Rect(canvas, typeof(T).Name);
        var panel = holder.gameObject.AddComponent<T>();
        panel.panel = Page(holder, "Panel", title, PageAt, new Vector2(PageWidth, height)).gameObject;
        // Hidden at once, without waiting for the panel's Start to close it.
        panel.panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Leaves 44 for the title and a margin of 4, so a page has its height less 48 for rows: the
    /// weapon page's 250 gives 202, and its last button ends at 160 + 34 = 194. Check this sum when
    /// adding rows. The page must already exist.
    /// </summary>
    private static RectTransform Body(LegacyTestPanel p) => UiBuild.Rect(p.panel!.transform.GetComponent<RectTransform>()!, "Body").Stretch(4, 44, 4, 4);

    private static void FillCharacter(TestCharacterPanel p)
    {
        var body = Body(p);
        p.crouchSpeedPanel = ValueRow(body, "crouchSpeedPanel", "Crouch speed", 0, ValueType.Float, 0, 20, 0.2f, 1, "{0} m/s");
        p.walkSpeedPanel = ValueRow(body, "walkSpeedPanel", "Walk speed", 34, ValueType.Float, 0, 20, 0.2f, 1, "{0} m/s");
        p.runSpeedPanel = ValueRow(body, "runSpeedPanel", "Sprint speed", 68, ValueType.Float, 0, 30, 0.2f, 1, "{0} m/s");
        p.swayPowerPanel = ValueRow(body, "swayPowerPanel", "View sway", 102, ValueType.Float, 0, 5, 0.1f, 1);
        p.recoilPowerPanel = ValueRow(body, "recoilPowerPanel", "Recoil", 136, ValueType.Float, 0, 5, 0.1f, 1, "x{0}");
        // Each row passes its changes straight to the panel's setter.
        p.crouchSpeedPanel.OnChangeFloat += p.SetCrouchSpeed;
        p.walkSpeedPanel.OnChangeFloat += p.SetWalkSpeed;
        p.runSpeedPanel.OnChangeFloat += p.SetRunSpeed;
        p.swayPowerPanel.OnChangeFloat += p.SetCamSwayPower;
        p.recoilPowerPanel.OnChangeFloat += p.SetRecoilPower;
    }

    private static void FillCustomization(TestCustomizationPanel p)
    {
        var body = Body(p);
        // Lays out one row from left to right: margin 8, caption, back button, gap of 4, value,
        // gap of 4, forward button. The 12 and 16 are the margin plus the gaps so far.
        void Counter(string caption, float y, string name, Action prev, Action next, out Text counter)
        {
            UiBuild.Label(body, caption + "Caption", caption, 15).rectTransform.SetTopLeft(8, y, CaptionWidth, RowHeight);
            ButtonAt(body, "Prev" + name, "<", 8 + CaptionWidth, y, StepWidth, prev);
            counter = UiBuild.Label(body, name + "Counter", "", 15, TextAnchor.MiddleCenter);
            counter.rectTransform.SetTopLeft(12 + CaptionWidth + StepWidth, y, ValueWidth, RowHeight);
            ButtonAt(body, "Next" + name, ">", 16 + CaptionWidth + StepWidth + ValueWidth, y, StepWidth, next);
        }
        Counter("Wood material", 0, "WoodMat", p.PrevWoodMat, p.NextWoodMat, out var wood);
        Counter("Metal material", 34, "MetalMat", p.PrevMetalMat, p.NextMetalMat, out var metal);
        p.woodMatCounter = wood;
        p.metalMatCounter = metal;
        // Four buttons 110 wide, 116 apart, which leaves gaps of 6 and ends the row at 466.
        ButtonAt(body, "PrevScope", "< SCOPE", 8, 80, 110, p.PrevScope);
        ButtonAt(body, "NextScope", "SCOPE >", 124, 80, 110, p.NextScope);
        ButtonAt(body, "PrevScopeMat", "< FINISH", 240, 80, 110, p.PrevScopeMat);
        ButtonAt(body, "NextScopeMat", "FINISH >", 356, 80, 110, p.NextScopeMat);
        p.scopeToggle = SwitchAt(body, "ScopeToggle", "Scope fitted", 8, 118, true, p.ToggleScope);
        ButtonAt(body, "AddBullets", "+100 ROUNDS", 8, 160, 160, p.AddBullets, 34);
    }

    private static void FillGraphics(TestGraphicsPanel p, Canvas own)
    {
        var body = Body(p);
        var dpi = ValueRow(body, "dpiFactorPanel", "Resolution scale", 0, ValueType.Float, 0.25f, 2, 0.25f, 2);
        // The current value goes in before the handler is attached, so filling the row cannot
        // write back to the quality settings. The two rows below keep the same order.
        dpi.SetupFloat(QualitySettings.resolutionScalingFixedDPIFactor);
        dpi.OnChangeFloat += p.SetDpiFactor;
        var mips = ValueRow(body, "textureQualityPanel", "Texture mips dropped", 34, ValueType.Int, 0, 3, 1);
        mips.SetupInt(QualitySettings.globalTextureMipmapLimit);
        mips.OnChangeInt += p.SetTextureQuality;
        var lod = ValueRow(body, "lodBiasPanel", "Detail distance", 68, ValueType.Float, 0.1f, 3, 0.1f, 1, "x{0}");
        lod.SetupFloat(QualitySettings.lodBias);
        lod.OnChangeFloat += p.SetLODBias;
        SwitchAt(body, "TreesToggle", "Trees", 8, 116, true, p.ToggleTrees);
        SwitchAt(body, "RocksToggle", "Rocks and objects", 8, 148, true, p.ToggleRocks);
        SwitchAt(body, "DecorationsToggle", "Decorations", 8, 180, true, p.ToggleDecorations);
        SwitchAt(body, "MountainsToggle", "Background mountains", 8, 212, true, p.ToggleMountains);
        SwitchAt(body, "CratesToggle", "Crates", 8, 244, true, p.ToggleCrates);
        SwitchAt(body, "UiToggle", "Hunt screen", 8, 276, true, p.ToggleUI);
        // Starts on only when the target is exactly 30; the switches above are given a fixed on
        // state instead of reading one.
        SwitchAt(body, "Fps30Toggle", "30 frames a second", 8, 308, Application.targetFrameRate == 30, p.Toggle30FPS);
        // the hunt's own screens, the ones the interface switch hides: the scene's documents and canvases but these
        // panels (the dialogs and the loading screen live on across scenes and stay)
        var hunt = SceneManager.GetActiveScene();
        // Gathered once, while the panels are being built, with inactive screens included, so one
        // hidden at that moment is still listed.
        foreach (var doc in GameObject.FindObjectsOfType<Fernwick.Engine.UIElements.UIDocument>(includeInactive: true))
            if (doc.gameObject.scene == hunt) p.uiToToggle.Add(doc.gameObject);
        // Only canvases without a parent are taken, as nested ones go on and off with their root.
        foreach (var c in GameObject.FindObjectsOfType<Canvas>(includeInactive: true))
            if (c != own && c.transform.parent == null && c.gameObject.scene == hunt) p.uiToToggle.Add(c.gameObject);
    }

    private static GameObject BuildLogs(Canvas canvas)
    {
        var page = Page(canvas, "ErrorLog", "Errors logged this run", PageAt, new Vector2(PageWidth, FullPageHeight));
        var scroll = UiBuild.ScrollList(UiBuild.Rect(page, "List").Stretch(8, 44, 8, 8), "Scroll");
        var template = UiBuild.Label(scroll.content!, "Line", "", 14);
        template.rectTransform.TopStretch(0);
        // each line as tall as its text: an entry carries its stack trace
        scroll.content!.GetComponent<VerticalLayoutGroup>()!.childControlHeight = true;
        // The template lies inside the list itself, so it is switched off to keep an empty line
        // from showing there.
        template.gameObject.SetActive(false);
        // Sits on the page itself, unlike the other panels' components, so it is active only while
        // the log shows.
        var screen = page.gameObject.AddComponent<TestLogsScreen>();
        screen.textPrefab = template;
        screen.scrollRect = scroll;
        page.gameObject.SetActive(false);
        return page.gameObject;
    }
}
