using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// The daily task screen, shown over Home. While the hunter's log is on it is the log's screen; with the log switched
/// off it shows the old task's card, the biomes where its species lives and a way to the free hunt.
/// </summary>
public sealed class DailyTaskScreenController : MenuScreenController<DailyTaskScreenController>
{
    public const string FindLabel = "FIND IN FREE HUNT";
    public const string ScreenObjectName = "DailyTaskScreen";

    // the old task's keeper, the log's state and screen, and the Play screen the find button opens, each in its holder
    [FromRoot] private SeamHolder<DailyTaskController> legacyTask = null!;
    [FromRoot] private SeamHolder<HunterLogRuntime> runtime = null!;
    [FromRoot] private SeamHolder<HunterLogScreenHud> logScreen = null!;
    [FromRoot] private SeamHolder<PlayMenuController> playScreen = null!;

    /// <summary>The old task's card on this screen.</summary>
    public readonly DailyTaskMenuPanel taskPanel = new();

    /// <summary>The old task's part of the screen, and the log's part beside it (each shown in its own mode).</summary>
    public GameObject? legacyRoot, hunterLogRoot;
    public Text? tagText, taskText, progressText, claimText, findButtonText;

    /// <summary>The biome catalog the list is made from; the game's own when none is set.</summary>
    public BiomeResources? biomeResources;

    /// <summary>The template tile of the biome list, kept hidden; each fill copies it.</summary>
    public BiomeUiElement? biomePrefab;

    /// <summary>The tiles the last fill made.</summary>
    public readonly List<BiomeUiElement> spawnedBiomeElements = new();

    /// <summary>The hunter's log screen this one hosts, found (or made) on first need.</summary>
    public HunterLogScreenHud? hud;

    public bool hunterLogMode;

    public override void Start()
    {
        if (biomePrefab != null) biomePrefab.gameObject.SetActive(false);
    }

    /// <summary>
    /// Each entry into the screen, and each new server state of the log while it is shown: the log's screen fed
    /// afresh while the log has retired the old task, else the old task's card.
    /// </summary>
    public void Initialize()
    {
        if (DailyTaskController.IsRetiredByHunterLog())
        {
            SetScreenMode(true);
            InitializeHunterLog();
        }
        else
        {
            SetScreenMode(false);
            // the card is today's: the menu's check finds it when the log was switched off after the menu opened
            if (GameState.currentDailyTask == null) legacyTask.Held?.CheckDailyTask();
            if (GameState.currentDailyTask is { } task)
            {
                taskPanel.Setup(task);
                ShowCard();
                PopulateBiomes(task.animalInfoGuid, null);
                SetFindButtonLabel(FindLabel);
            }
        }
        RaiseInitialized();
    }

    /// <summary>
    /// Once the hunter's log has retired the legacy task, this state is the log's own screen: drawn at once from what
    /// the device holds, and read again from the server when its state is more than a minute old (drawn again on
    /// the answer).
    /// </summary>
    public void InitializeHunterLog()
    {
        RenderHunterLog();
        if (runtime.Held is { } log && log.IsServerStateStale(60)) log.RefreshServerStateAsync((_, _) => RenderHunterLog());
    }

    /// <summary>Fresh views of today and of the cycle for the log's screen, when there is one.</summary>
    public void RenderHunterLog() =>
        ResolveHud()?.SetView(DailyTaskScreenPresenter.BuildFromRuntime(), StreakBonusPresenter.BuildFromRuntime());

    /// <summary>The log's screen: the one held, the live one, or the first in the scene (inactive ones too).</summary>
    public HunterLogScreenHud? ResolveHud()
    {
        if (hud != null && Alive(hud)) return hud;
        hud = logScreen.Held ?? GameObject.FindObjectOfType<HunterLogScreenHud>(true);
        return hud;
    }

    /// <summary>
    /// Shows the log's screen and hides this state's own card, or the reverse. The log's screen is made the first
    /// time it is needed; coming into view it brings today's card to the front of its trail.
    /// </summary>
    public void SetScreenMode(bool hunterLog)
    {
        hunterLogMode = hunterLog;
        legacyRoot?.SetActive(!hunterLog);
        hunterLogRoot?.SetActive(hunterLog);
        var screen = ResolveHud();
        var menuScreen = screen?.visibilitySource ?? GameObject.Find(ScreenObjectName);
        if (hunterLog && screen == null) screen = hud = HunterLogScreenHud.Create(menuScreen);
        if (menuScreen != null)
            foreach (var child in menuScreen.transform.children.ToArray())
                if (screen == null || child.gameObject != screen.gameObject) child.gameObject.SetActive(!hunterLog);
        if (screen == null) return;
        screen.visibilitySource = menuScreen;
        var entering = hunterLog && !screen.gameObject.activeSelf;
        screen.gameObject.SetActive(hunterLog);
        if (entering) screen.RequestScrollToToday();
    }

    private void ShowCard()
    {
        if (tagText != null) tagText.text = taskPanel.tagText;
        if (taskText != null) taskText.text = taskPanel.taskText;
        if (progressText != null) progressText.text = taskPanel.progressText;
        if (claimText != null) claimText.text = taskPanel.claimShown ? taskPanel.claimLabelText + "  (HOME: CLAIM TASK)" : "";
    }

    /// <summary>
    /// Lists, in catalog order and once per name, the biomes where the species (or the named biome) is hunted: a
    /// copy of the template tile for each, the last fill's tiles gone first.
    /// </summary>
    public void PopulateBiomes(string? targetSpeciesGuid, string? constraintBiomeName)
    {
        var noted = new List<(int Id, BiomeInfo Biome)>();
        var infos = (biomeResources ?? BiomeResources.Get())?.biomeInfos ?? [];
        for (var i = 0; i < infos.Length; i++)
            if (infos[i] is { } biome && BiomeHostsTask(biome, targetSpeciesGuid, constraintBiomeName) && !noted.Any(n => n.Biome.biomeName == biome.biomeName))
                noted.Add((i, biome));
        if (biomePrefab != null) biomePrefab.gameObject.SetActive(false);
        foreach (var tile in spawnedBiomeElements)
            if (tile != null && Alive(tile)) GameObject.DestroyImmediate(tile.gameObject);
        spawnedBiomeElements.Clear();
        if (biomePrefab == null) return;
        foreach (var (id, biome) in noted)
        {
            var copy = GameObject.Instantiate(biomePrefab.gameObject, biomePrefab.transform.parent);
            copy.name = "Biome_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var tile = copy.GetComponent<BiomeUiElement>()!;
            if (tile.image != null) tile.image.color = PlayMenuController_UI.BiomeColor(id);
            if (tile.biomeNameText != null) tile.biomeNameText.text = biome.biomeName.ToUpperInvariant();
            spawnedBiomeElements.Add(tile);
            copy.SetActive(true);
        }
    }

    /// <summary>The find button's caption; its text is looked up beside the task card the first time.</summary>
    public void SetFindButtonLabel(string label)
    {
        if (findButtonText == null && legacyRoot != null && FindChild(legacyRoot.transform, "FindButton") is { } button)
            findButtonText = button.gameObject.GetComponentInChildren<Text>(true);
        if (findButtonText != null) findButtonText.text = label;
    }

    private static Transform? FindChild(Transform parent, string name)
    {
        foreach (var child in parent.children)
        {
            if (child.name == name) return child;
            if (FindChild(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>Whether the biome is where the task is: its name holds the named biome, else it lists the species.</summary>
    public static bool BiomeHostsTask(BiomeInfo? biome, string? targetSpeciesGuid, string? constraintBiomeName)
    {
        if (biome == null) return false;
        if (!string.IsNullOrEmpty(constraintBiomeName) && !string.IsNullOrEmpty(biome.biomeName)
            && biome.biomeName.Contains(constraintBiomeName, StringComparison.OrdinalIgnoreCase)) return true;
        if (string.IsNullOrEmpty(targetSpeciesGuid)) return false;
        return ContainsSpecies(biome.animalInfos, targetSpeciesGuid) || ContainsSpecies(biome.birdInfos, targetSpeciesGuid);
    }

    public static bool ContainsSpecies(AnimalInfo?[]? animals, string key) => animals != null && animals.Any(a => SpeciesMatches(a, key));

    /// <summary>The animal's guid is the key, or its name holds it (either ignoring case).</summary>
    public static bool SpeciesMatches(AnimalInfo? animal, string? key)
    {
        if (animal == null || string.IsNullOrEmpty(key)) return false;
        return (!string.IsNullOrEmpty(animal.animalGuid) && string.Equals(animal.animalGuid, key, StringComparison.OrdinalIgnoreCase))
               || (!string.IsNullOrEmpty(animal.animalName) && animal.animalName.Contains(key, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Claims today's hunter's log when it can be claimed; otherwise the free hunt's list of the Play screen.</summary>
    public void FindInFreeHunt()
    {
        if (DailyTaskController.IsRetiredByHunterLog() && HunterLogUiModelFactory.TryCreate(runtime.Held, out var model) && model is { CanClaim: true })
        {
            legacyTask.Held?.ClaimTaskReward();
            return;
        }
        hubSeat.Held?.ChangeState(MenuState.Play);
        playScreen.Held?.ChangeState(PlayMenuControllerState.FreeHunt);
    }

    /// <summary>Switches the menu to the daily task screen.</summary>
    public void Open() => hubSeat.Held?.ChangeState(MenuState.DailyTaskScreen);

    public void Close() => hubSeat.Held?.ChangeState(MenuState.Home);
}
