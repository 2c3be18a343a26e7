using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The desktop's keys and the pointer on the hunt screen: M for the map, Esc for the overlays and the land menu, F to
/// interact, E for hawk eye and Enter to place an item or finish a career level, each only where its button would
/// be there; a click runs the control under the pointer. A dialog or the dog's wheel takes the keys first.
/// </summary>
public sealed class HuntScreenKeys
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<GameplayController> hunts = null!;
    [FromRoot] private SeamHolder<PlayerSpawner> spawners = null!;
    [FromRoot] private SeamHolder<ICompanionCommandWheel> wheels = null!;

    private readonly IHuntScreenActions screen;
    // filled by the hunt screen from the root it woke on
    [FromRoot] private IHuntDialogs dialogs = null!;
    [FromRoot] private SeamHolder<ICraftItemPlacement> craftPlacing = null!;
    [FromRoot] private ICareerLevelFlow? careerFlow = null;

    public HuntScreenKeys(IHuntScreenActions screen) => this.screen = screen;

    private GameplayController? Gc => hunts.Held;
    private static CharacterFpsController? Fps => GameplayController.Fps;

    public void DesktopKeys(GameplayController? gc, CharacterFpsController? fps)
    {
        if (gc == null || dialogs.MessageShown || wheels.Held is { BlocksGameplayInput: true }) return;
        var aiming = fps is { aiming: true };
        if (Input.GetKeyDown(KeyCode.M)) TryToggleMap();
        if (Input.GetKeyDown(KeyCode.Escape) && TryEscapeOverlay())
            // the Esc that opened or closed an overlay is the overlay's: the hunter does not also take it to free the
            // mouse, so Esc back out of the land menu is straight back to looking
            Input.UseKey(KeyCode.Escape);
        if (Input.GetKeyDown(KeyCode.F) && (!aiming || gc.gameplayState == GameplayState.AnimalClaim)) TryInteract();
        if (Input.GetKeyDown(KeyCode.E) && !aiming && gc.gameplayState == GameplayState.None) screen.TryUseHawkEye();
        // Enter finishes a career level whose main task is done, as its finish button does
        if (Input.GetKeyDown(KeyCode.Enter) && !aiming && gc.gameplayState == GameplayState.None && craftPlacing.Held is { Putting: true } placing) placing.ApplyItem();
        else if (Input.GetKeyDown(KeyCode.Enter) && !aiming && gc.gameplayState == GameplayState.None && careerFlow is { FinishAvailable: true }) screen.Career_Finish();
    }

    /// <summary>
    /// A press of the left button runs the first shown control under the pointer; a locked cursor or a covering
    /// overlay clicks nothing. The press is the control's: the movement stick and the look area under the buttons
    /// neither start a drag on it nor does the hunter fire on it.
    /// </summary>
    public void PointerClicks(bool overlayCatchesInput)
    {
        if (Input.cursorLocked || !Input.GetMouseButtonDown(0) || overlayCatchesInput) return;
        var p = Input.mousePosition;
        foreach (var c in screen.ClickableControls())
            if (c.active && c.rect.Contains(p))
            {
                Input.UseMouseButton(0);
                c.Click();
                return;
            }
    }

    /// <summary>One action per call: collect on the claim screen; else claim, enter the vehicle, use a building, examine a mark.</summary>
    public void TryInteract()
    {
        if (Gc is not { } gc) return;
        if (gc.gameplayState == GameplayState.AnimalClaim)
        {
            screen.CollectClaimed();
            return;
        }
        if (gc.gameplayState != GameplayState.None) return;
        if (gc.characterState == CharacterState.Walking)
        {
            var ftue = GameplayController.IsFTUE;
            if (gc.hasDeadAnimalsNearby && !ftue) screen.ClaimAnimal();
            else if (HuntReach.VehicleDistance(spawners.Held) < 5) screen.EnterVehicle();
            else if (gc.characterInBuildingTrigger) screen.EnterExitBuilding();
            else if ((gc.hasTrailMarkInFront || gc.hasBloodMarkInFront) && !ftue) screen.ExamineAnimalMark();
            return;
        }
        if (gc.characterState == CharacterState.Driving && spawners.Held?.vehicle?.GetComponent<Rigidbody>() != null && HuntReach.VehicleSpeed(spawners.Held) < 1)
            screen.ExitVehicle();
    }

    public void TryToggleMap()
    {
        switch (Gc?.gameplayState)
        {
            case GameplayState.Map: screen.CloseMap(); break;
            case GameplayState.None: screen.OpenMap(); break;
        }
    }

    /// <summary>Esc: closes the map or the land menu, or opens the land menu; false when it did none of them.</summary>
    public bool TryEscapeOverlay()
    {
        if (Gc is not { } gc) return false;
        switch (gc.gameplayState)
        {
            case GameplayState.Map:
                screen.CloseMap();
                return true;
            case GameplayState.Land:
                screen.CloseLandMenu();
                return true;
            case GameplayState.None when craftPlacing.Held is { Putting: true } placing:
                placing.DeclineItem();
                return true;
            case GameplayState.None when !GameplayController.IsFTUE && !GameplayController.IsSocialHub && (Fps is not { } fps || (!fps.aiming && !fps.rangeFinding)):
                screen.OpenLandMenu();
                return true;
        }
        return false;
    }
}
