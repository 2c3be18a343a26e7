/*
 * Passes reads and change subscriptions straight through to the static SettingsController, so the
 * adapter keeps no value or handler list of its own.
 */
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Shell.Settings;

namespace Fernwick.Game.Composition;

/// <summary>The settings' decal detail as the guns read it.</summary>
internal sealed class SettingsDecalsQuality : IDecalsQualitySource
{
    public int DecalsQuality => (int)SettingsController.DecalsQuality;

    public event Action? DecalsQualityChanged
    {
        // A null handler is skipped, since taking Invoke from it would throw.
        add { if (value != null) SettingsController.OnDecalsQualityChanged += value.Invoke; }
        remove { if (value != null) SettingsController.OnDecalsQualityChanged -= value.Invoke; }
    }
}
