using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The game's scenes in build order. The first one is the boot scene the app starts in. The features that make
/// the other scenes put their builders in with <see cref="SetBuilder"/>; the build list keeps this order whoever
/// comes first.
/// </summary>
public static class GameScenes
{
    public const string Boot = "Boot";
    public const string Menu = "Menu";
    public const string Ftue = "FTUE";
    public const string TerrainGenerator = "TerrainGenerator";
    public const string IndoorShootingRange = "IndoorShootingRange";
    public const string Town = "Town";
    public const string City = "City";

    /// <summary>The operators' moderation scene, started with "--scene Admin"; no game screen loads it.</summary>
    public const string Admin = "Admin";

    /// <summary>The stand-and-shoot levels, one scene each.</summary>
    public const string StandnShootMeadow = "StandnShootMeadow", StandnShootRidge = "StandnShootRidge", StandnShootCreek = "StandnShootCreek";

    public static readonly IReadOnlyList<string> StandnShootLevels = new[] { StandnShootMeadow, StandnShootRidge, StandnShootCreek };

    /// <summary>Every scene of the build, in build order.</summary>
    public static readonly IReadOnlyList<string> BuildOrder = new[] { Boot, Menu, Ftue, TerrainGenerator, IndoorShootingRange, Town, City, StandnShootMeadow, StandnShootRidge, StandnShootCreek, Admin };

    // each game's builders are its own root's: a second game composed in the process does not change the first's scenes
    private sealed class Builders
    {
        public readonly Dictionary<string, Action<Scene>> ByScene = new(StringComparer.Ordinal) { [Boot] = BootScene.Build };
    }

    /// <summary>Sets the builder of one of the game's scenes on <paramref name="root"/> (the feature that makes the scene calls it).</summary>
    public static void SetBuilder(GameServices root, string sceneName, Action<Scene> builder)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(builder);
        if (!BuildOrder.Contains(sceneName)) throw new ArgumentException("not one of the game's scenes: " + sceneName, nameof(sceneName));
        var builders = root.GetOrAdd<Builders>().ByScene;
        lock (builders) builders[sceneName] = builder;
    }

    /// <summary>Called by the game's boot, in its place in the start-up order.</summary>
    internal static void RegisterAll()
    {
        foreach (var name in BuildOrder) SceneManager.Register(name, scene => Build(name, scene));
    }

    private static void Build(string name, Scene scene)
    {
        var builders = GameServices.Current.GetOrAdd<Builders>().ByScene;
        Action<Scene>? build;
        lock (builders) builders.TryGetValue(name, out build);
        if (build != null) build(scene);
        else SentryLogger.Error("SCENE", "scene_builder_missing", SentryLogger.D("scene", name));
    }
}
