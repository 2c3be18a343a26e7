namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>One limited-edition weapon: its weapon text and the lowest app version that may show it.</summary>
public sealed class LimitedEditionItem
{
    public string Data = "";
    public string? MinimumAppVersion;
}
