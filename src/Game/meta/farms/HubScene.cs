using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// The scenes "Town" and "City" started by name (<c>--scene Town</c>): they stand for the built hubs, which play in
/// the tutorial map and the hunt scene, and enter them the way the menu's town and city openers do, one frame after
/// the scene stands (a scene load does not start another from inside its own build).
/// </summary>
public static class HubScene
{
    public static void Build(string title, Action enter)
    {
        var screen = PlaceholderScreen.Create(title, "Entering the " + title.ToLowerInvariant() + "...");
        screen.gameObject.AddComponent<HubSceneEntry>().enter = enter;
    }

    /// <summary>Runs the hub's entry once, on the first frame after the scene was built.</summary>
    public sealed class HubSceneEntry : Behaviour
    {
        public Action? enter;

        public override void Update()
        {
            var run = enter;
            enter = null;
            run?.Invoke();
        }
    }
}
