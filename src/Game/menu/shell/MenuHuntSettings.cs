using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell.Settings;

namespace Fernwick.Game.Menu.Shell;

/// <summary>The hunt world's settings with the player's grass option from the settings store.</summary>
internal sealed class MenuHuntSettings(SeamHolder<Backend.Tuning.RemoteTuning> tuningSeat) : DefaultHuntSettings(tuningSeat)
{
    public override (float Density, float Distance) Grass => SettingsController.Grass;

    /// <summary>A biome is open unless the price book's remote catalogue has switched it off.</summary>
    public override bool IsHuntBiomeEnabled(int biomeId) => FinancesResources.Get() is not { } prices || prices.IsHuntBiomeEnabled(biomeId);

    /// <summary>
    /// The tier's terrain values. A hunt reached without the menu (started on its own) has had no tier yet: it is
    /// classified and applied here, with the saved options over it as the menu would.
    /// </summary>
    public override void ApplyTerrainQuality(Terrain terrain)
    {
        if (DeviceQualityProfile.SystemRamMB == 0)
        {
            DeviceQualityProfile.Initialize();
            SettingsController.ApplyEngineSettings();
        }
        DeviceQualityProfile.ApplyTerrainSettings(terrain);
    }
}
