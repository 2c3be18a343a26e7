using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// What the hunt session tells the hunter about its state: while the map, the land menu, a claim, a finished level or
/// a crate is on screen, and while the hunt's parts are still hearing of his arrival, he stands still and the view holds; the dog's command wheel and the range's setup and results
/// screens and a developer's panels take the input while they are open; the duck hunt's summary ends the shooting; the horde modes set the
/// hunter's speed and the stand-and-shoot level's stand his facing; while a craft item is being put down the stick does not sprint.
/// </summary>
public sealed class SessionHunterModeRules(IHuntModeStarts modeStarts, SeamHolder<ICraftItemPlacement> craftPlacing, HuntSceneHolders scene,
    SeamHolder<IDuckHuntScreen> duckRounds, SeamHolder<IShootingStands> stands, HuntSessionCount sessions,
    Modes.HordeTunedConfigs hordeConfigs) : IHunterModeRules
{
    public bool GameplayPaused => scene.Hunt.Held is { } hunt && hunt.gameplayState != GameplayState.None
        || scene.Spawner.Held is { Announcing: true };

    public bool BlocksGameplayInput => scene.Wheel.Held is { BlocksGameplayInput: true } || stands.Held is { ScreenOpen: true }
        || Modes.ZombieHuntController.BlocksGameplayInput || scene.DeveloperPanels.Held is { TakesInput: true };

    public float playerMoveSpeedMult => GameplayController.IsHordeHunt ? hordeConfigs.Active?.playerMoveSpeedMult ?? 0 : 0;

    public int SessionNumber => sessions.currentSessionNumber;

    /// <summary>The level's stand faces the hunter's way: he turns at most 45 degrees either side of it.</summary>
    public float? StandYaw => modeStarts.playerPosition is { } stand ? MathUtil.ToEuler(stand.rotation).Y : null;

    public bool PlacingCraftItem => craftPlacing.Held is { Putting: true };

    public bool IsSummaryActive => GameState.gamePlayMode == GameplayMode.DuckHunt && duckRounds.Held is { state: DuckHuntState.Summary };
}
