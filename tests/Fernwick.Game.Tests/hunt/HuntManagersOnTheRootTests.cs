/*
 * Checks that each listed manager registers itself on the service root current when it wakes, and
 * is reachable through its static Instance only while that root is current. The theory passes a
 * manager's name, Add turns it into a component and Instance reads the matching static property.
 * HuntTestServices supplies the roots, and disposing a nested one brings the outer one back.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Environment;

namespace Fernwick.Game.Tests.Hunt;

/// <summary>The hunt's managers are found through the root they woke on, so a fresh root is a clean slate.</summary>
public sealed class HuntManagersOnTheRootTests
{
    /// <summary>
    /// A new manager needs its name here and an arm in both switches below; a name missing from
    /// either switch makes its case fail with ArgumentException.
    /// </summary>
    public static TheoryData<string> Managers() => new()
    {
        nameof(TerrainGenerator), nameof(WindManager), nameof(HuntAudioManager), nameof(AnimalsManager), nameof(GameplayUI),
        nameof(PlayerSpawner), nameof(GameplayController), nameof(ShotProcessor), nameof(GameInput), nameof(MainTerrain),
        nameof(BackgroundTerrain), nameof(SunLight),
    };

    /// <summary>
    /// Returns the very component that was added, so the test can compare it with Instance by
    /// reference and not merely by type.
    /// </summary>
    private static Behaviour Add(string manager, GameObject go) => manager switch
    {
        nameof(TerrainGenerator) => go.AddComponent<TerrainGenerator>(),
        nameof(WindManager) => go.AddComponent<WindManager>(),
        nameof(HuntAudioManager) => go.AddComponent<HuntAudioManager>(),
        nameof(AnimalsManager) => go.AddComponent<AnimalsManager>(),
        nameof(GameplayUI) => go.AddComponent<GameplayUI>(),
        nameof(PlayerSpawner) => go.AddComponent<PlayerSpawner>(),
        nameof(GameplayController) => go.AddComponent<GameplayController>(),
        nameof(ShotProcessor) => go.AddComponent<ShotProcessor>(),
        nameof(GameInput) => go.AddComponent<GameInput>(),
        nameof(MainTerrain) => go.AddComponent<MainTerrain>(),
        nameof(BackgroundTerrain) => go.AddComponent<BackgroundTerrain>(),
        nameof(SunLight) => go.AddComponent<SunLight>(),
        _ => throw new ArgumentException(manager),
    };

    /// <summary>
    /// A static property cannot be reached through a type chosen at run time without reflection,
    /// hence one arm for each manager.
    /// </summary>
    private static object? Instance(string manager) => manager switch
    {
        nameof(TerrainGenerator) => TerrainGenerator.Instance,
        nameof(WindManager) => WindManager.Instance,
        nameof(HuntAudioManager) => HuntAudioManager.Instance,
        nameof(AnimalsManager) => AnimalsManager.Instance,
        nameof(GameplayUI) => GameplayUI.Instance,
        nameof(PlayerSpawner) => PlayerSpawner.Instance,
        nameof(GameplayController) => GameplayController.Instance,
        nameof(ShotProcessor) => ShotProcessor.Instance,
        nameof(GameInput) => GameInput.Instance,
        nameof(MainTerrain) => MainTerrain.Instance,
        nameof(BackgroundTerrain) => BackgroundTerrain.Instance,
        nameof(SunLight) => SunLight.Instance,
        _ => throw new ArgumentException(manager),
    };

    [Theory]
    [MemberData(nameof(Managers))]
    public void A_manager_is_the_instance_of_its_root_only_and_leaves_it_when_destroyed(string manager)
    {
        // This root must be in place before the component is added, because the manager registers
        // with whichever root is current at that moment.
        using var first = new HuntTestServices();
        var go = new GameObject(manager);
        var woken = Add(manager, go);
        Assert.Same(woken, Instance(manager));
        // The inner root lives for this one assertion only. It is disposed before the next line,
        // which then finds the manager again on the outer root.
        using (new HuntTestServices())
            Assert.Null(Instance(manager));
        Assert.Same(woken, Instance(manager));
        // Destroyed at once rather than at the end of a frame, so Instance can be checked for null
        // without running the engine loop.
        EngineObject.DestroyImmediate(go);
        Assert.Null(Instance(manager));
    }
}
