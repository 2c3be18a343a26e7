namespace Fernwick.Game.Menu.Locker;

/// <summary>
/// The decal detail the player chose (0 low, 1 medium, 2 high, 3 ultra) and news of its change, from the settings.
/// </summary>
public interface IDecalsQualitySource
{
    int DecalsQuality { get; }

    event Action? DecalsQualityChanged;
}
