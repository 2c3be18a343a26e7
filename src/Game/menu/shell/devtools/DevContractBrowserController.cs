using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Menu.Shell.DevTools;

/// <summary>
/// A developer window beside progression: the weapon families and the player's guns, the ammo traits, the animal
/// variants, a sample contract board per career season and the free-hunt difficulty of every season, with JSON and
/// HTML exports of the same. It only shows and writes its report files; it never touches the save.
/// </summary>
public sealed class DevContractBrowserController : RootBehaviour<DevContractBrowserController>
{
    [FromRoot] private Hunt.Player.Ammo.AmmoTraitEffects ammoTraits = null!; // the ammo page's traits and the equipped one
    [FromRoot] private DevPanelStyles styles = null!;
    [FromRoot] private Hunt.Contracts.World.IContractWorld contractWorld = null!; // the difficulty page reads its season rows

    public const string ObjectName = "DevContractBrowserController";
    public const string ReportFolder = "contract-browser";
    public const string JsonFileName = "contract-browser.json";
    public const string HtmlFileName = "index.html";
    public const string Category = "DEV_BROWSER";
    public const string Title = "Progression Dev Browser - drag header to move";
    public const int GuiDepth = -100;
    private const float InitialX = 60, InitialY = 60, InitialWidth = 980, InitialHeight = 620;

    public enum Tab
    {
        Weapons = 0,
        Ammo = 1,
        Animals = 2,
        Contracts = 3,
        Difficulty = 4,
    }

    public Tab _tab = Tab.Contracts;
    public Vector2 _scroll;
    public string _statusMessage = "";
    public BiomeResources? _biomeResources;
    /// <summary>Kept as given; no tab reads it.</summary>
    public AnimalResources? _animalResources;
    public PlayerCapabilitySnapshot? _capabilitySnapshot;
    public Rect _windowRect = new(InitialX, InitialY, InitialWidth, InitialHeight);

    // the sample boards of this opening: a board is random and each boss build logs a record, so they are made once
    // when the Contracts tab first shows and kept until the window opens again
    private IReadOnlyList<ContractBrowserReport.SeasonBoard>? boards;

    protected override bool KeptAcrossScenes => true;

    public bool IsOpen => gameObject.activeSelf;

    /// <summary>The boards the Contracts tab shows for this opening (none until it first drew).</summary>
    public IReadOnlyList<ContractBrowserReport.SeasonBoard>? ShownBoards => boards;

    /// <summary>
    /// Opens the one window (made on first use) with these catalogs. The capability is computed again and the sample
    /// boards are made anew; the tab, scroll, status line and window place stay from the last opening.
    /// </summary>
    public static DevContractBrowserController Open(BiomeResources? biomeResources, AnimalResources? animalResources)
    {
        var browser = EnsureLive(ObjectName);
        browser._biomeResources = biomeResources;
        browser._animalResources = animalResources;
        browser._capabilitySnapshot = PlayerCapabilityCalculator.CalculateCurrentPlayer(browser.contractWorld);
        browser.boards = null;
        browser.gameObject.SetActive(true);
        browser.enabled = true;
        SentryLogger.Info(Category, "opened");
        return browser;
    }

    /// <summary>With the biome and animal catalogs of <paramref name="career"/> (none before the career is up).</summary>
    public static DevContractBrowserController OpenFromCareer(CareerController? career) =>
        Open(career?.biomeResources, career?.animalResources);

    /// <summary>Opens the window, or closes it when it shows.</summary>
    public static void Toggle(CareerController? career)
    {
        if (Instance is { IsOpen: true } open) open.Close();
        else OpenFromCareer(career);
    }

    public void Close()
    {
        SentryLogger.Info(Category, "closed");
        gameObject.SetActive(false);
    }

    /// <summary>
    /// The report file's path in the "reports" folder beside the profile (where the other developer reports go),
    /// made when missing: a report is no part of the player's data, and a profile copied or wiped keeps none.
    /// </summary>
    public static string BuildOutputPath(string filename)
    {
        var data = Path.GetFullPath(Application.persistentDataPath).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        var folder = Path.Combine(Path.GetDirectoryName(data) ?? data, "reports", ReportFolder);
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, filename);
    }

    public string BuildJson() => ContractBrowserReport.BuildJson(_capabilitySnapshot ?? default, _biomeResources, Variants, ammoTraits.Catalog, DateTime.UtcNow, contractWorld);

    public static string BuildHtml(string json) => ContractBrowserReport.BuildHtml(json);

    public void ExportJson() => Export("export_json", JsonFileName, BuildJson);

    public void ExportHtml() => Export("export_html", HtmlFileName, () => BuildHtml(BuildJson()));

    /// <summary>Writes one report whole; a folder or file that cannot be written is said on the status line, not thrown.</summary>
    private void Export(string what, string fileName, Func<string> build)
    {
        string? path = null;
        try
        {
            var text = build();
            path = BuildOutputPath(fileName);
            File.WriteAllText(path, text, new System.Text.UTF8Encoding(false));
            _statusMessage = "Wrote " + path;
            SentryLogger.Info(Category, what, SentryLogger.D("path", path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Text.Json.JsonException)
        {
            _statusMessage = "Export failed: " + e.Message;
            SentryLogger.Warn(Category, what + "_failed", SentryLogger.D("path", path ?? fileName, "error", e.Message));
        }
    }

    /// <summary>The lines of a tab as drawn; a null line is a small gap.</summary>
    public IReadOnlyList<string?> ContentLines(Tab tab) => tab switch
    {
        Tab.Weapons => ContractBrowserReport.WeaponLines(),
        Tab.Ammo => ContractBrowserReport.AmmoLines(ammoTraits),
        Tab.Animals => ContractBrowserReport.AnimalLines(Variants),
        Tab.Contracts => ContractBrowserReport.ContractLines(_biomeResources, boards ??= ContractBrowserReport.BuildBoards(_biomeResources, _capabilitySnapshot ?? default, contractWorld)),
        _ => ContractBrowserReport.DifficultyLines(contractWorld),
    };

    // the variants are made from the species catalogue when first asked: the root is asked as a tab or export reads them
    private AnimalVariantCatalog? Variants => RootWokeOn.Find<AnimalVariantCatalog>();

    public string HeaderLine() => ContractBrowserReport.HeaderLine(_capabilitySnapshot ?? default);

    /// <summary>The window's place this draw: the first draw fills the screen, every draw keeps it on the screen.</summary>
    public static Rect PlaceWindow(Rect r, float screenWidth, float screenHeight)
    {
        if (NearlyEqual(r.x, InitialX) && NearlyEqual(r.y, InitialY)) r = new Rect(12, 12, screenWidth - 24, screenHeight - 24);
        return DevPanelChrome.ClampToScreen(r, screenWidth, screenHeight);
    }

    private static bool NearlyEqual(float a, float b) => MathF.Abs(a - b) <= 1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b));

    public override void OnGUI()
    {
        Gui.depth = GuiDepth;
        _windowRect = PlaceWindow(_windowRect, Screen.width, Screen.height);
        _windowRect = Gui.Window(DevPanelChrome.WindowIdContractBrowser, _windowRect, DrawBody, Title, styles.WindowStyle);
    }

    private GuiStyle? tabOn, tabOff;

    private void DrawBody(int id)
    {
        GuiLayout.Space(2);
        GuiLayout.Label(HeaderLine());
        tabOff ??= new GuiStyle(Gui.skin.button);
        tabOn ??= new GuiStyle(Gui.skin.button) { background = new Color(0.25f, 0.45f, 0.75f, 1), hoverBackground = new Color(0.3f, 0.5f, 0.8f, 1), textColor = new Color(1, 1, 1, 1) };
        GuiLayout.BeginHorizontal();
        foreach (var tab in Enum.GetValues<Tab>())
            if (GuiLayout.Button(tab.ToString(), tab == _tab ? tabOn : tabOff, GuiLayout.Width(120)) && tab != _tab)
            {
                _tab = tab;
                _scroll = Vector2.Zero;
            }
        GuiLayout.EndHorizontal();
        var footer = string.IsNullOrEmpty(_statusMessage) ? 44 : 70;
        _scroll = GuiLayout.BeginScrollView(_scroll, GuiLayout.Height(MathF.Max(80, _windowRect.height - 110 - footer)));
        foreach (var line in ContentLines(_tab))
            if (line == null) GuiLayout.Space(8);
            else GuiLayout.Label(line);
        GuiLayout.EndScrollView();
        if (!string.IsNullOrEmpty(_statusMessage)) GuiLayout.Label(_statusMessage, new GuiStyle(Gui.skin.label) { wordWrap = true });
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Export JSON", GuiLayout.Width(140))) ExportJson();
        if (GuiLayout.Button("Export HTML", GuiLayout.Width(140))) ExportHtml();
        GuiLayout.FlexibleSpace();
        var close = GuiLayout.Button("Close", GuiLayout.Width(120));
        GuiLayout.EndHorizontal();
        DevPanelChrome.DragHeader(30);
        if (close) Close();
    }
}
