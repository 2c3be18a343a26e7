using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game;

/// <summary>
/// What the hunt session tells the hunter about its state: while the map, the land menu, a claim, a finished level or
/// a crate is on screen he stands still and the view holds. The overlays and modes not built yet (the dog's command
/// wheel, the horde and duck hunts, the stand, craft placement) answer with the defaults: nothing blocked.
/// </summary>
public static class HunterModeWiring
{
    public static void Register(GameServices services) => services.Register<IHunterModeRules>(new SessionRules());

    private sealed class SessionRules : IHunterModeRules
    {
        public bool GameplayPaused => GameplayController.Instance is { } hunt && hunt.gameplayState != GameplayState.None;
    }
}
