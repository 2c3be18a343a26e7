/*
 * Gives SaveManager the list of owned cars, held in one cached profile record. A change takes the
 * list, edits it and assigns it back to the property, and that assignment is what stores it. The
 * selected car is kept as an id elsewhere and matched against this list.
 */
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>The player's vehicles in the profile, reached as <c>SaveManager.X</c>.</summary>
public static class VehicleProfileStore
{
    public const string VehicleDatasKey = "VehicleDatas";

    private static readonly ProfileRecordCache<VehicleDatas> vehicles = new(VehicleDatasKey);

    extension(SaveManager)
    {
        public static VehicleDatas MyVehicleDatas
        {
            get => vehicles.Load();
            set => vehicles.Store(value);
        }

        public static void AddVehicleData(VehicleData vehicle)
        {
            var d = SaveManager.MyVehicleDatas;
            // Matched by id, so an upgraded car replaces its old record and a new id is appended.
            SaveManager.ReplaceOrAppend(d.datas, vehicle, v => v.vehicleGuid == vehicle.vehicleGuid);
            SaveManager.MyVehicleDatas = d;
        }

        public static void DeleteVehicleData(string guid)
        {
            var d = SaveManager.MyVehicleDatas;
            var i = d.datas.FindIndex(v => v != null && v.vehicleGuid == guid);
            if (i < 0) return;
            d.datas.RemoveAt(i);
            SaveManager.MyVehicleDatas = d;
        }

        public static VehicleData? GetSelectedVehicleData()
        {
            var guid = SaveManager.SelectedVehicleGuid;
            // Null when no owned car carries the selected id.
            return SaveManager.MyVehicleDatas.datas.FirstOrDefault(v => v != null && v.vehicleGuid == guid);
        }
    }
}
