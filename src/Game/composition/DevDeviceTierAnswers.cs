using Fernwick.Game.Devtools;
using Fernwick.Game.Menu.Shell.Settings;

namespace Fernwick.Game.Composition;

/// <summary>The developer codes' device tier on the menu's quality profile: the override, then a fresh classification and the quality applied.</summary>
public sealed class DevDeviceTierAnswers : IDevDeviceTier
{
    public void Force(string? tier)
    {
        DeviceQualityProfile.EditorOverrideTier = tier != null && Enum.TryParse<DeviceTier>(tier, out var t) ? t : null;
        DeviceQualityProfile.Initialize();
    }

    public string CurrentTier => DeviceQualityProfile.CurrentTier.ToString();

    public int SystemRamMB => DeviceQualityProfile.SystemRamMB;
}
