/*
 * Exercises the inventory controller with made-up data: two cars, a career level and a list of
 * decals kept in this object. Start points the shared InventoryController at the lab's gateway;
 * the buttons then change that local state and pass it on, and Report turns an accepted or refused
 * call into the lab's status. CompareChecksums asks the server for its pair and sets it against
 * the pair from the latest writes, which ChecksumVerdict puts into words. Draw shows the queue
 * from a periodic snapshot, along with the garage and both pairs.
 */
using System.Collections;
using Fernwick.Engine;
using VNT.SDK.Economy.Controllers;
using VNT.SDK.Core.Config;
using VNT.SDK.Economy.Inventory;

namespace VNT.SDK.Economy.Lab;

/// <summary>
/// The economy lab's inventory page: a small garage, a career and decals reported through the inventory
/// controller, and the checksums the writes brought back compared with the server's.
/// </summary>
internal sealed class EconomyLabInventory
{
    private readonly SdkEconomyLab lab;
    private readonly List<string> garage = ["car-1", "car-2"];
    private int carRevision;
    private int careerLevel;
    private readonly List<string> decals = new();
    private List<InventorySyncEntry> inventoryView = new();
    private float inventoryReadAt = float.NegativeInfinity;

    public InventoryController? Inventory { get; private set; }

    /// <summary>The server's checksum pair as last asked for, or null.</summary>
    public InventorySyncChecksums? ServerChecksums { get; private set; }

    /// <summary>Whether the checksums the latest writes brought back equal the server's as last asked for.</summary>
    public string ChecksumVerdict =>
        ServerChecksums == null ? "not compared" + (checksumError == null ? "" : ": " + checksumError)
        : writtenAtQuery == null ? "nothing written before the query"
        : Inventory?.LastChecksums != ServerChecksums ? "changed since the query (ask again)"
        : writtenAtQuery == ServerChecksums ? "match" : "differ";

    /// <summary>
    /// Null after a query that succeeded; otherwise the verdict adds it to "not compared".
    /// </summary>
    private string? checksumError;

    // the query itself replaces the manager's last pair: what the writes brought back is kept from just before it
    private InventorySyncChecksums? writtenAtQuery;

    /// <summary>The pair the writes brought back, as it stood when the server was last asked.</summary>
    public InventorySyncChecksums? WrittenChecksums => writtenAtQuery;

    public IReadOnlyList<string> Garage => garage;

    private bool fetching;

    public EconomyLabInventory(SdkEconomyLab lab) => this.lab = lab;

    /// <summary>Whether the server's checksums are being asked for.</summary>
    public bool Fetching => fetching;

    public void Start(VNTConfig config)
    {
        Inventory = InventoryController.Instance;
        Inventory.tenantId = config.tenantId!;
        Inventory.environment = VNTEnvironment.Local;
        Inventory.customBaseUrl = lab.GatewayUrl;
        Inventory.enableDebugLogging = true;
        Inventory.Players = lab.Manager;
    }

    /// <summary>
    /// The state text follows the revision: after one press of the tuning button carRevision is 3
    /// and the fuel is 77. The slot is the car's index in the garage list.
    /// </summary>
    private VehicleShadow Car(string id) => new()
    {
        ClientCarId = id,
        CarName = id == "car-1" ? "Ridge Runner" : "Marsh Hauler",
        CarClass = "truck",
        SlotIndex = garage.IndexOf(id),
        StateJson = "{\"fuel\":" + (80 - carRevision) + ",\"winch\":" + (id == "car-1" ? "true" : "false") + ",\"revision\":" + carRevision + "}",
    };

    public void AddButtons(List<(string Label, Action Run)> buttons)
    {
        buttons.Add(("Tune car-1 three times", TuneThreeTimes));
        // The lambda returns true itself, so this press counts as reported whatever Reconcile
        // does, short of throwing. The second argument gives the ids as they stand when it is
        // called, not now.
        buttons.Add(("Report the garage", () => Report(() => { Inventory!.Reconcile(garage.Select(Car).ToList(), () => garage.ToList()); return true; }, "Garage reported")));
        buttons.Add(("Sell car-2", SellCar));
        buttons.Add(("Save the career", () => Report(() => Inventory!.ShadowSyncDocument("career_street", "{\"level\":" + ++careerLevel + ",\"medals\":[\"bronze\"]}"), "Career level " + careerLevel + " saved")));
        buttons.Add(("Unlock a decal", () => { decals.Add("decal-" + (decals.Count + 1)); Report(() => Inventory!.ShadowSyncUnlockedDecals(decals.ToList()), decals.Count + " decal(s) unlocked"); }));
        buttons.Add(("Complete garage sync", () => Report(() => Inventory!.CompleteGarageSync(garage.ToList()), "Garage sync completion queued")));
        buttons.Add(("Complete career sync", () => Report(() => Inventory!.CompleteCareerSync(["career_street"]), "Career sync completion queued")));
        buttons.Add(("Server checksums", () => lab.StartCoroutine(CompareChecksums())));
    }

    private void Report(Func<bool> report, string done)
    {
        if (report()) lab.Status = done;
        else lab.Fail("The report was not queued (see the log)");
    }

    /// <summary>Three tunings in one batch: the queue keeps only the newest, so one write goes out.</summary>
    private void TuneThreeTimes()
    {
        Inventory!.BeginQueueBatch();
        var queued = 0;
        for (var i = 0; i < 3; i++)
        {
            // Raised before each report so the three states differ; the queue takes an equal
            // payload for no change.
            carRevision++;
            if (Inventory.ShadowSyncVehicle(Car("car-1"))) queued++;
        }
        Inventory.EndQueueBatch();
        Inventory.ResumeQueueDrain();
        var status = queued + " tunings reported, " + (Inventory.Manager?.Queue?.Count ?? 0) + " queued";
        // Success needs all three reports accepted; the queue's size is only shown, since other
        // entries may be waiting there too.
        if (queued == 3) lab.Status = status;
        else lab.Fail(status);
    }

    private void SellCar()
    {
        // car-2 leaves the garage first, so the layout reported below has car-1 alone. A second
        // press finds nothing to remove and fails.
        if (!garage.Remove("car-2"))
        {
            lab.Fail("car-2 is already sold");
            return;
        }
        // The layout goes out only if the removal was accepted, as && stops at the first false.
        Report(() => Inventory!.ShadowSyncVehicleRemoved("car-2") && Inventory.ShadowSyncGarageLayout(garage.ToList()), "car-2 sold");
    }

    private IEnumerator CompareChecksums()
    {
        fetching = true;
        try
        {
            InventorySyncChecksums? got = null;
            string? error = null;
            writtenAtQuery = Inventory!.LastChecksums;
            // The answer comes through one of two callbacks, so the loop below waits a frame at a
            // time until either has set its variable.
            Inventory.GetSyncState(c => got = c, e => error = e);
            while (got == null && error == null) yield return null;
            // Both are set before the verdict is read. On an error ServerChecksums becomes null
            // and the verdict is "not compared: " plus the error; on success the pairs compare by
            // value, as records do, so equal texts give "match".
            ServerChecksums = got;
            checksumError = error;
            if (error == null) lab.Status = "Server checksums: " + ChecksumVerdict;
            else lab.Fail("Server checksums: " + ChecksumVerdict);
        }
        finally { fetching = false; }
    }

    public void Draw(Action<string, float, Color> line, Color dim)
    {
        var inventory = Inventory?.Manager;
        line("Inventory queue", 26, new Color(0.6f, 0.85f, 0.6f));
        if (inventory == null) line("  not started", 18, dim);
        else
        {
            line("  sending " + (inventory.IsShadowModeEnabled ? "on" : "off") + (inventory.IsHeadParked ? ", head parked" : "") + ", failures " + inventory.FailureCount, 18, Color.white);
            // Snapshot copies every entry under the queue's lock, so it is taken at most twice a
            // second, and the rows drawn may be about half a second old.
            if (Time.unscaledTime - inventoryReadAt >= 0.5f)
            {
                inventoryReadAt = Time.unscaledTime;
                inventoryView = inventory.Queue?.Snapshot() ?? new List<InventorySyncEntry>();
            }
            line("  " + inventoryView.Count + " queued", 18, Color.white);
            foreach (var e in inventoryView.Take(6)) line("  " + e.Method + " " + e.Path + "  tries " + e.RetryCount, 16, dim);
        }
        line("Garage: " + string.Join(", ", garage) + "   career level " + careerLevel + "   decals " + decals.Count, 20, Color.white);
        line("Checksums", 26, new Color(0.6f, 0.85f, 0.6f));
        line("  from writes  " + Short(writtenAtQuery ?? Inventory?.LastChecksums), 16, dim);
        line("  server       " + Short(ServerChecksums), 16, dim);
        line("  " + ChecksumVerdict, 20, Color.white);
    }

    private static string Short(InventorySyncChecksums? c) =>
        c == null ? "none" : "garage " + Cut(c.GarageChecksum) + "  career " + Cut(c.CareerChecksum);

    /// <summary>
    /// A text of 22 characters stays whole; one of 23 or more is cut to 22 and an ellipsis.
    /// </summary>
    private static string Cut(string s) => s.Length > 22 ? s[..22] + "…" : s;
}
