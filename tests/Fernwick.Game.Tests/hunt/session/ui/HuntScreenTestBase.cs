using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>A spawned hunter in a hunt scene with its in-hunt screen, the way a player starts one, and key taps.</summary>
public abstract class HuntScreenTestBase : HunterTestBase
{
    private protected readonly RecordedDialogs dialogs = new();

    /// <summary>Fakes a test needs on the root before the scene's objects wake.</summary>
    protected virtual void BeforeHunt()
    {
    }

    protected (GameplayController gc, GameplayUI ui, CharacterFpsController fps) Hunt(GameplayMode mode = GameplayMode.FreeHunt)
    {
        Services.Use<IHuntDialogs>(dialogs);
        BeforeHunt();
        var gc = new GameObject("GameplayController").AddComponent<GameplayController>();
        gc.gameplayMode = mode;
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        var hunter = HunterFactory.Create(Vector3.Zero);
        spawner.character = hunter.gameObject;
        var ui = new GameObject("GameplayUI").AddComponent<GameplayUI>();
        Frames(2);
        spawner.SpawnPlayer();
        Frames(1);
        return (gc, ui, hunter.characterFpsController!);
    }

    protected void Tap(KeyCode key)
    {
        input.Press(key);
        Frames(1);
        input.Release(key);
        Frames(1);
    }
}
