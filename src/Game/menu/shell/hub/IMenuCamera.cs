using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Hub;

/// <summary>
/// The menu's camera as the screens that look through it see it. The camera follows the hub and the farm screens, so
/// they do not name it: the live camera answers this on the game root.
/// </summary>
public interface IMenuCamera
{
    /// <summary>The camera itself; none while its rig is still being put together.</summary>
    Camera? Cam { get; }

    /// <summary>Where the camera looks from: the camera's own transform, else its rig's.</summary>
    Transform View { get; }
}
