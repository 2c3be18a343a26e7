using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell.Settings;

namespace Fernwick.Game.Menu.Shell;

/// <summary>The hunt world's settings with the player's grass option from the settings store.</summary>
internal sealed class MenuHuntSettings : DefaultHuntSettings
{
    public override (float Density, float Distance) Grass => SettingsController.Grass;
}
