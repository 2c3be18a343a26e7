namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>The cross-game platform's session, as a deleted account signs out of it.</summary>
public interface ICrossGamePlatform
{
    Task LogoutAsync();
}
