using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The hunt session as the career sees it: the live scene's events reach the career controller, and the career ends
/// the hunt and fills the finish screen through the hunt's own controller and HUD.
/// The scene's hunt, spawner, screen and career come from the holders the root keeps from boot, filled while each lives.
/// </summary>
public sealed class CareerHuntAnswers(SeamHolder<GameplayController> hunt, SeamHolder<PlayerSpawner> spawners, SeamHolder<GameplayUI> screen,
    SeamHolder<CareerController> careers, SeamHolder<CraftItemPlacementController> placers, NarratorLines narration)
    : ICareerHunt, ICareerLevelFlow, ITutorialNarration
{
    private CareerController? attached;
    // which of the finish screen's sounds plays, drawn from the run's seed and from nothing else the run draws from
    private Random? finishSounds;

    public bool HuntReady => hunt.Held != null;

    public void Attach(CareerController career)
    {
        attached = career;
        if (hunt.Held is { } gc)
        {
            gc.OnAnimalWasBagged -= Bagged;
            gc.OnAnimalWasBagged += Bagged;
            gc.OnAnimalWasSpotted -= Spotted;
            gc.OnAnimalWasSpotted += Spotted;
            gc.OnHawkEyeUsed -= HawkEyeUsed;
            gc.OnHawkEyeUsed += HawkEyeUsed;
        }
        if (screen.Held is { } ui)
        {
            ui.OnCustomMarkWasPlaced -= MarkPlaced;
            ui.OnCustomMarkWasPlaced += MarkPlaced;
            if (ui.hawkEyeButton is { } hawkEye)
            {
                hawkEye.OnHawkEyeFilled -= HawkEyeFilled;
                hawkEye.OnHawkEyeFilled += HawkEyeFilled;
            }
        }
        if (placers.Held is { } craft)
        {
            craft.OnItemInstalled -= CampItemPlaced;
            craft.OnItemInstalled += CampItemPlaced;
        }
        if (spawners.Held is { } spawner)
        {
            spawner.OnPlayerSpawned -= PlayerSpawned;
            spawner.OnPlayerSpawned += PlayerSpawned;
            // the player may already stand in the land when the career joins
            if (spawner.character != null) PlayerSpawned();
        }
    }

    private CareerController? Career => attached != null && careers.Held == attached ? attached : careers.Held;

    private void Bagged(IAnimal animal) => Career?.OnAnimalWasBagged(animal.Info, animal.Info?.animalGuid);
    private void Spotted(IAnimal animal) => Career?.OnAnimalWasSpotted();
    private void HawkEyeUsed() => Career?.OnUsedHawkEye();
    private void MarkPlaced() => Career?.OnCustomMarkWasPlaced();
    private void HawkEyeFilled() => Career?.OnHawkEyeFilled();
    private void CampItemPlaced() => Career?.OnCampItemWasPlaced();
    private void HeldBreath() => Career?.OnHeldBreath();

    private void PlayerSpawned()
    {
        if (GameplayController.Fps is { } fps)
        {
            fps.OnHeldBreath -= HeldBreath;
            fps.OnHeldBreath += HeldBreath;
        }
        Career?.OnPlayerWasSpawned();
    }

    /// <summary>No helicopter hunt mode runs in this version, so there is no heli state to stop; the level settles itself.</summary>
    public void EndHeliHunt()
    {
    }

    public void ShowMissionFinished(CareerLevel level, bool completedMain, bool completedBonus, bool hasNextLevel, int seasonId, int levelId)
    {
        hunt.Held?.ChangeGameplayState(GameplayState.FinishedCareerMission);
        if (screen.Held is { } ui)
        {
            ui.careerMissionFinishedScreenController.Setup(level, completedMain, completedBonus, hasNextLevel, seasonId, levelId);
            ui.careerMissionFinishedScreenController.OnShown(finishSounds ??= new Random(GameRandom.StreamSeed("career finish sounds")));
        }
    }

    void ICareerHunt.ReturnToFarm() => hunt.Held?.ReturnToFarm(false);

    public void ShowResourcesAdded(Currency currency, int amount) => screen.Held?.ShowResourcesAddedPanel(currency, amount);

    public void ShowTapHighlighter(string which)
    {
        if (screen.Held is not { } ui) return;
        var control = which switch
        {
            "rangefinder" => ui.rangeFinderTapHighlighter,
            "aim" => ui.aimTapHighlighter,
            "holdBreath" => ui.holdBreathTapHighlighter,
            "shoot" => ui.shootTapHighlighter,
            "claimAnimal" => ui.claimAnimalTapHighlighter,
            "home" => ui.homeTapHighlighter,
            "hawkEye" => ui.hawkEyeTapHighlighter,
            _ => null,
        };
        if (control != null) HudControl.SetActiveSafe(control, true);
    }

    public void Narrate(string line)
    {
        if (!string.IsNullOrEmpty(line)) narration.Add(new NarratorMessage { text = line });
    }

    // ---- the HUD's career buttons ----

    void ICareerLevelFlow.ReturnToFarm()
    {
        if (careers.Held is { currentCareerLevel: not null } career) career.ReturnToFarm();
        else hunt.Held?.ReturnToFarm(false);
    }

    public void NextLevel()
    {
        if (careers.Held is { currentCareerLevel: not null } career) career.NextLevel();
        else hunt.Held?.ReturnToFarm(false);
    }

    public void Retry()
    {
        if (careers.Held is { currentCareerLevel: not null } career) career.Retry();
        else hunt.Held?.ReturnToFarm(false);
    }

    public void FinishLevel() => careers.Held?.FinishLevel();

    public bool FinishAvailable => CareerController.IsCareerLevel && careers.Held is { completedMainTask: true, failedMainTask: false, levelSettled: false };

    // ---- the tutorial's lines ----

    public void HuntStarted(GameplayMode mode, bool careerLevel)
    {
        if (careerLevel) careers.Held?.OnTerrainGenerated();
    }

    public void AnimalKilledByHunter(string speciesName)
    {
        // the career counts the kill and speaks its first-kill line from the kill itself
    }
}
