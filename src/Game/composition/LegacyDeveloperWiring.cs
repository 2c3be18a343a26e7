using Fernwick.Game.Foundation;
using Fernwick.Game.Devtools.Legacy;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Composition;

/// <summary>
/// The old test panels and scene scripts: the panels come with a hunt's animals in developer mode, and the terrain
/// test scene opens by its scene name or a developer code.
/// </summary>
public static class LegacyDeveloperWiring
{
    public static void Add(GameServices services, Devtools.DevCheatActions.FeatureActions features)
    {
        services.Register<IAnimalTestPanel>(new LegacyPanelsInHunt(services.Get<Devtools.DevToolsUnlock>()));
        features.Add("legacy_terrain_test", () => Engine.SceneManager.LoadScene(LegacyTerrainTestScene.SceneName));
    }

    /// <summary>After the game's own scenes, so that the build order stays theirs.</summary>
    public static void RegisterScenes() => LegacyTerrainTestScene.Register();
}
