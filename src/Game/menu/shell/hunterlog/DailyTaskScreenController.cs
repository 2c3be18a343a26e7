using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// The daily task screen, shown over Home. While the hunter's log is on it is the log's screen; with the log switched
/// off it shows the old task's card, the biomes where its species lives and a way to the free hunt.
/// </summary>
public sealed class DailyTaskScreenController : MenuScreenController<DailyTaskScreenController>
{
    public const string FindLabel = "FIND IN FREE HUNT";

    /// <summary>The old task's card on this screen.</summary>
    public readonly DailyTaskMenuPanel taskPanel = new();

    /// <summary>The old task's part of the screen, and the log's part beside it (each shown in its own mode).</summary>
    public GameObject? legacyRoot, hunterLogRoot;
    public Text? tagText, taskText, progressText, claimText, biomesText, findButtonText;

    /// <summary>The names of the biomes the last fill listed.</summary>
    public readonly List<string> spawnedBiomeElements = new();

    public bool hunterLogMode;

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
            if (GameState.currentDailyTask == null) DailyTaskController.Instance?.CheckDailyTask();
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
    /// the device holds, and read again from the server when its state is more than a minute old (the screen redraws
    /// on the answer).
    /// </summary>
    public void InitializeHunterLog()
    {
        RenderHunterLog();
        if (HunterLogRuntime.Instance is { } runtime && runtime.IsServerStateStale(60)) runtime.RefreshServerStateAsync(null);
    }

    public void RenderHunterLog() => HunterLogScreenHud.ShowFor(GameObject.Find("DailyTaskScreen"));

    /// <summary>Shows the log's part or the old task's part of the screen.</summary>
    public void SetScreenMode(bool hunterLog)
    {
        hunterLogMode = hunterLog;
        legacyRoot?.SetActive(!hunterLog);
        hunterLogRoot?.SetActive(hunterLog);
    }

    private void ShowCard()
    {
        if (tagText != null) tagText.text = taskPanel.tagText;
        if (taskText != null) taskText.text = taskPanel.taskText;
        if (progressText != null) progressText.text = taskPanel.progressText;
        if (claimText != null) claimText.text = taskPanel.claimShown ? taskPanel.claimLabelText + "  (HOME: CLAIM TASK)" : "";
    }

    /// <summary>Lists, in catalog order and once per name, the biomes where the species (or the named biome) is hunted.</summary>
    public void PopulateBiomes(string? targetSpeciesGuid, string? constraintBiomeName)
    {
        spawnedBiomeElements.Clear();
        foreach (var biome in BiomeResources.Get()?.biomeInfos ?? [])
            if (biome != null && BiomeHostsTask(biome, targetSpeciesGuid, constraintBiomeName) && !spawnedBiomeElements.Contains(biome.biomeName))
                spawnedBiomeElements.Add(biome.biomeName);
        if (biomesText != null) biomesText.text = spawnedBiomeElements.Count == 0 ? "" : "FOUND IN: " + string.Join(", ", spawnedBiomeElements).ToUpperInvariant();
    }

    public void SetFindButtonLabel(string label)
    {
        if (findButtonText != null) findButtonText.text = label;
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
        if (DailyTaskController.IsRetiredByHunterLog() && HunterLogUiModelFactory.TryCreate(HunterLogRuntime.Instance, out var model) && model is { CanClaim: true })
        {
            DailyTaskController.Instance?.ClaimTaskReward();
            return;
        }
        GameServices.Current.Find<IMenuHub>()?.ChangeState(MenuState.Play);
        PlayMenuController.Instance?.ChangeState(PlayMenuControllerState.FreeHunt);
    }

    /// <summary>Switches the menu to the daily task screen.</summary>
    public static void Open()
    {
        GameServices.Current.Find<IMenuHub>()?.ChangeState(MenuState.DailyTaskScreen);
    }

    public static void Close() => GameServices.Current.Find<IMenuHub>()?.ChangeState(MenuState.Home);
}
