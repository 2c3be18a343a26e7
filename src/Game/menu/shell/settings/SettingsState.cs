namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>The tabs of the settings screen.</summary>
public enum SettingsState
{
    Gameplay = 0,
    Graphics = 1,
    Profile = 2,
}
