using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Locker;

/// <summary>
/// The decal detail the player chose (0 low, 1 medium, 2 high, 3 ultra) and news of its change; the settings
/// register the real one. Without it the detail is medium and never changes.
/// </summary>
public interface IDecalsQualitySource
{
    int DecalsQuality { get; }

    event Action? DecalsQualityChanged;

    static IDecalsQualitySource Current => GameServices.Current.Get<IDecalsQualitySource>();

    private sealed class Fixed : IDecalsQualitySource
    {
        public static readonly Fixed Instance = new();
        public int DecalsQuality => 1;

        public event Action? DecalsQualityChanged
        {
            add { }
            remove { }
        }
    }
}
