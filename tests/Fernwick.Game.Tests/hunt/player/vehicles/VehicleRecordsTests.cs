/*
 * Checks how owned vehicles are stored, sent to peers and granted. Records go through SaveManager
 * into PlayerPrefs as JSON, and ReloadFromStore reads them back, which separates what was really
 * saved from what is only in memory. VehicleRecords adds records for purchases and grants and
 * updates the selected one for upgrades, so those tests also watch the selected guid. The exact
 * JSON texts pin the saved and sent formats, field order included.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Vehicles;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Player.Vehicles;

/// <summary>The owned cars in the profile, their peer form and the grants that make them.</summary>
public class VehicleRecordsTests : ProfileTestBase
{
    /// <summary>
    /// Each call makes a new record, so a test can compare against a fresh Red() without sharing an
    /// object with the store. No field holds its default value, which makes a lost field show up.
    /// </summary>
    private static VehicleData Red(string guid = "ab#1x9") => new()
    {
        vehicleGuid = guid, vehicleInfoName = VehicleCatalog.Pickup, engineStage = 2, electricEngine = true, bodyColor = new Color(1, 0, 0, 1),
    };

    /// <summary>
    /// The text is compared whole because profiles already saved depend on these names. The list is
    /// then reloaded, so the second half checks the reading and not the object still in memory.
    /// </summary>
    [Fact]
    public void A_record_is_saved_with_its_five_fields_in_order_and_reads_back_whole()
    {
        SaveManager.AddVehicleData(Red());
        Assert.Equal("""{"datas":[{"vehicleGuid":"ab#1x9","vehicleInfoName":"Pickup","engineStage":2,"electricEngine":true,"bodyColor":{"r":1,"g":0,"b":0,"a":1}}]}""",
            PlayerPrefs.GetString(VehicleProfileStore.VehicleDatasKey, ""));
        SaveManager.ReloadFromStore();
        var back = Assert.Single(SaveManager.MyVehicleDatas.datas);
        Assert.Equal((Red().vehicleGuid, Red().vehicleInfoName, 2, true, new Color(1, 0, 0, 1)),
            (back.vehicleGuid, back.vehicleInfoName, back.engineStage, back.electricEngine, back.bodyColor));
    }

    /// <summary>
    /// Missing, broken and literal null texts all give a usable list with no entries, so callers
    /// need no null check and a damaged profile does not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("{not json")]
    [InlineData("null")]
    public void An_empty_or_broken_saved_list_reads_as_no_cars(string? text)
    {
        var list = VehicleDatas.FromSerializedString(text);
        Assert.NotNull(list);
        Assert.Empty(list.datas);
    }

    [Fact]
    public void Storing_no_list_saves_an_empty_one()
    {
        // Assigning null must be turned into an empty list before it is written.
        SaveManager.MyVehicleDatas = null!;
        Assert.Equal("""{"datas":[]}""", PlayerPrefs.GetString(VehicleProfileStore.VehicleDatasKey, ""));
    }

    /// <summary>
    /// The guid is the key: the second "a" takes over the first one's position, so the order stays
    /// a, b, and the model changes from Pickup to Buggy.
    /// </summary>
    [Fact]
    public void Adding_an_owned_guid_replaces_the_record_in_place()
    {
        SaveManager.AddVehicleData(Red("a"));
        SaveManager.AddVehicleData(Red("b"));
        SaveManager.AddVehicleData(new VehicleData { vehicleGuid = "a", vehicleInfoName = VehicleCatalog.Buggy });
        Assert.Equal(new[] { ("a", VehicleCatalog.Buggy), ("b", VehicleCatalog.Pickup) },
            SaveManager.MyVehicleDatas.datas.Select(d => (d.vehicleGuid, d.vehicleInfoName)));
    }

    /// <summary>
    /// The guid, stage and engine type stay out of the text sent to peers, so the receiver sees
    /// their defaults: an empty guid, 0 and false.
    /// </summary>
    [Fact]
    public void The_peer_form_carries_only_the_model_and_the_paint()
    {
        var web = Red().SerializeForWeb();
        Assert.Equal("""{"vehicleInfoName":"Pickup","bodyColor":{"r":1,"g":0,"b":0,"a":1}}""", web);
        var received = new VehicleData(web);
        Assert.Equal(("", VehicleCatalog.Pickup, 0, false, new Color(1, 0, 0, 1)),
            (received.vehicleGuid, received.vehicleInfoName, received.engineStage, received.electricEngine, received.bodyColor));
        // Missing fields read as empty names and a colour of all zeros, alpha included. Text that
        // is not JSON gives an empty model name instead of an exception.
        var empty = new VehicleData("{}");
        Assert.Equal(("", "", new Color(0, 0, 0, 0)), (empty.vehicleGuid, empty.vehicleInfoName, empty.bodyColor));
        Assert.Equal("", new VehicleData("garbage").vehicleInfoName);
    }

    [Fact]
    public void Inherit_copies_every_field()
    {
        var copy = new VehicleData();
        copy.Inherit(Red());
        // The peer form covers only the model and the paint, so the other three fields are
        // compared separately below.
        Assert.Equal(Red().SerializeForWeb(), copy.SerializeForWeb());
        Assert.Equal((Red().vehicleGuid, 2, true), (copy.vehicleGuid, copy.engineStage, copy.electricEngine));
    }

    /// <summary>
    /// A name must match a catalog key exactly; one with a path in front is refused even if it ends
    /// in a known model. The name is looked up twice, yet an unknown one may leave only one log
    /// line.
    /// </summary>
    [Theory]
    [InlineData("Pickup", true)]
    [InlineData("../../Resources/evil", false)]
    [InlineData("VehicleInfos/Pickup", false)]
    [InlineData("", false)]
    public void Model_names_are_catalog_keys_and_an_unknown_one_is_logged_once(string name, bool known)
    {
        Assert.Equal(known, Tools.GetVehicleInfo(name) != null);
        Tools.GetVehicleInfo(name);
        Assert.Equal(known ? 0 : 1, Lines.Count(l => l.Text.Contains("vehicle_info_unknown", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The second completion returns null and adds nothing, so a repeated callback cannot give a
    /// second car. The record gets a new guid of six characters, takes the paint of the stock
    /// record and becomes the selected one.
    /// </summary>
    [Fact]
    public void A_paid_purchase_makes_one_selected_record_even_when_its_callback_runs_twice()
    {
        var info = Tools.GetVehicleInfo(VehicleCatalog.Buggy)!;
        var stock = CarFactory.StockRecord(VehicleCatalog.Buggy);
        var bought = VehicleRecords.CompletePurchase(info, stock, 0);
        Assert.NotNull(bought);
        Assert.Null(VehicleRecords.CompletePurchase(info, stock, 0));
        var owned = Assert.Single(SaveManager.MyVehicleDatas.datas);
        Assert.Equal(6, owned.vehicleGuid.Length);
        Assert.Equal((VehicleCatalog.Buggy, stock.bodyColor), (owned.vehicleInfoName, owned.bodyColor));
        Assert.Equal(owned.vehicleGuid, SaveManager.SelectedVehicleGuid);
    }

    [Fact]
    public void A_granted_car_and_its_upgrades()
    {
        // With no model name, or with one the catalog lacks, nothing is granted; the second case
        // is also logged.
        Assert.Null(VehicleRecords.ApplyVehicleGrant("", "", null, null, -1, false));
        Assert.Null(VehicleRecords.ApplyVehicleGrant("Hovercraft", null, null, null, -1, false));
        Assert.True(Logged("vehicle_info_missing"));
        // The model and the guid can each come in either of two arguments, and a null or empty
        // first one gives way to the second: here Pickup and srv-7.
        var car = VehicleRecords.ApplyVehicleGrant(null, VehicleCatalog.Pickup, "", "srv-7", 1, false)!;
        Assert.Equal(("srv-7", 1, "srv-7"), (car.vehicleGuid, car.engineStage, SaveManager.SelectedVehicleGuid));
        VehicleRecords.ApplyVehicleGrant(VehicleCatalog.Buggy, null, "srv-8", null, -1, true);
        // The second grant, made with true as its last argument, leaves the first car selected.
        Assert.Equal("srv-7", SaveManager.SelectedVehicleGuid);

        // A stage of 0 does not lower the stage of 1 the car already has.
        VehicleRecords.ApplyUpgradeGrant(0, false, null, null);
        Assert.Equal((1, false), (SaveManager.GetSelectedVehicleData()!.engineStage, SaveManager.GetSelectedVehicleData()!.electricEngine));
        // The electric flag is false here, but the upgrade's name alone switches the engine to
        // electric. The reload shows that the upgrade was saved.
        VehicleRecords.ApplyUpgradeGrant(3, false, "upgrade-electric-swap", null);
        SaveManager.ReloadFromStore();
        Assert.Equal((3, true), (SaveManager.GetSelectedVehicleData()!.engineStage, SaveManager.GetSelectedVehicleData()!.electricEngine));
    }
}
