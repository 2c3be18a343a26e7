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

    /// <summary>The stand-and-shoot levels, one scene each.</summary>
    public const string StandnShootMeadow = "StandnShootMeadow", StandnShootRidge = "StandnShootRidge", StandnShootCreek = "StandnShootCreek";

    public static readonly IReadOnlyList<string> StandnShootLevels = new[] { StandnShootMeadow, StandnShootRidge, StandnShootCreek };

    /// <summary>Every scene of the build, in build order.</summary>
    public static readonly IReadOnlyList<string> BuildOrder = new[] { Boot, Menu, Ftue, TerrainGenerator, IndoorShootingRange, Town, City, StandnShootMeadow, StandnShootRidge, StandnShootCreek };

    private static readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal) { [Boot] = BootScene.Build };

    /// <summary>Sets the builder of one of the game's scenes (the feature that makes the scene calls it).</summary>
    public static void SetBuilder(string sceneName, Action<Scene> builder)
    {
        if (!BuildOrder.Contains(sceneName)) throw new ArgumentException("not one of the game's scenes: " + sceneName, nameof(sceneName));
        builders[sceneName] = builder;
    }

    /// <summary>Called by the game's boot, in its place in the start-up order.</summary>
    internal static void RegisterAll()
    {
        foreach (var name in BuildOrder) SceneManager.Register(name, scene => Build(name, scene));
    }

    private static void Build(string name, Scene scene)
    {
        if (builders.TryGetValue(name, out var build)) build(scene);
        else SentryLogger.Error("SCENE", "scene_builder_missing", SentryLogger.D("scene", name));
    }
}
