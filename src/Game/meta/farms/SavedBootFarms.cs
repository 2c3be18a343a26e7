using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>Tells the boot routine whether a farm is saved and seeds an automated run's farm.</summary>
public sealed class SavedBootFarms : IBootFarms
{
    public bool HasSelectedFarm() => SaveManager.GetSelectedFarmData() != null;

    public void EnsureTestLabStarterSave()
    {
        if (SaveManager.GetSelectedFarmData() != null) return;
        var farm = new FarmData(0, 0) { farmName = "TestLab Farm" };
        SaveManager.AddFarmData(farm);
        SaveManager.SetSelectedFarmGuid(farm.dataGuid);
        SaveManager.AddMyLandMetaData(new LandMetaData(0, "Home", GameRandom.Range(0, 1000000)));
        SentryLogger.Info("TestLab", "Seeded starter farm + land for Test Lab boot");
    }
}
