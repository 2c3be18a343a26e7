namespace Fernwick.Game.Foundation;

/// <summary>The authored content the foundation's screens are made from, registered as the game's resources.</summary>
public static class FoundationContent
{
    private static bool registered;

    /// <summary>The object templates the boot scene preloads.</summary>
    public static readonly IReadOnlyList<string> BootPreloads = new[] { LoadingScreen.TemplatePath, MessageController.TemplatePath };

    /// <summary>Called by the game's boot, in its place in the start-up order.</summary>
    internal static void Register()
    {
        registered = false;
        EnsureRegistered();
    }

    public static void EnsureRegistered()
    {
        if (registered && GameAssetLoader.Exists(LoadingScreen.TemplatePath)) return;
        registered = true;
        GameAssetLoader.Register(LoadingScreen.TemplatePath, () => new ObjectTemplate("LoadingScreen", go => go.AddComponent<LoadingScreen>()));
        GameAssetLoader.Register(MessageController.TemplatePath, () => new ObjectTemplate("MessageController", go => go.AddComponent<MessageController>()));
    }
}
