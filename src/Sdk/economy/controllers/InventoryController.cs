/*
 * Sits between the host's garage and career reports and the inventory manager, which does the
 * syncing. Until Initialize has built that manager, reports answer false or do nothing, and
 * QueueIdle handlers are held back to be attached later. After that, calls pass straight through
 * and return the manager's own answer. The base class supplies the tenant settings, finds the
 * player manager and routes a logout to OnPlayerLoggedOut. A logout detaches the queue but keeps
 * the manager, so the controller stays initialized.
 */
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Economy.Inventory;
using VNT.SDK.Core.Controllers;

namespace VNT.SDK.Economy.Controllers;

/// <summary>
/// The host's entry point to the inventory shadow sync: one live copy kept across scenes, configured by its
/// settings, building the inventory manager on <see cref="Initialize"/>, forwarding the host's reports and
/// detaching the player's queue when the player logs out (the file stays for that player's next sign-in).
/// It never throws to the host.
/// </summary>
public sealed class InventoryController : PlayerBoundController<InventoryController>
{
    public const string ObjectName = "VNT InventoryController";
    public const string NotInitializedMessage = "inventory is not initialized";
    public const string MissingTenantMessage = "[InventoryController] tenantId is not set. Set InventoryController.Instance.tenantId before calling Initialize().";
    public const string MissingPlayersMessage = "[InventoryController] PlayerController not found — inventory shadow mode disabled.";

    private InventoryManager? _inventoryManager;
    /// <summary>
    /// QueueIdle handlers added while no manager exists; null once Initialize has moved them onto
    /// the manager.
    /// </summary>
    private Action? _queueIdlePending;

    /// <summary>Where the queue file lives; null takes the app's data folder.</summary>
    public string? QueueDirectory { get; set; }

    /// <summary>The live controller, or a new one on its own kept object; never null.</summary>
    public static new InventoryController Instance => Ensure(ObjectName, () => KeptBehaviour<InventoryController>.Instance);

    public bool IsInitialized { get; private set; }
    /// <summary>
    /// Comparing with true turns a missing manager into false, so false here can also mean that
    /// Initialize has not succeeded yet.
    /// </summary>
    public bool IsShadowModeEnabled => _inventoryManager?.IsShadowModeEnabled == true;
    public bool HasPendingWork => _inventoryManager?.HasPendingWork == true;
    public InventorySyncChecksums? LastChecksums => _inventoryManager?.LastChecksums;
    public InventoryManager? Manager => _inventoryManager;

    /// <summary>
    /// Subscribing works before or after Initialize. Removal looks where the handler currently
    /// lives, which holds because Initialize moves the whole pending list at once.
    /// </summary>
    public event Action QueueIdle
    {
        add
        {
            if (_inventoryManager != null) _inventoryManager.QueueIdle += value;
            else _queueIdlePending += value;
        }
        remove
        {
            if (_inventoryManager != null) _inventoryManager.QueueIdle -= value;
            else _queueIdlePending -= value;
        }
    }

    public void Initialize()
    {
        if (IsInitialized)
        {
            // A repeated call builds nothing new; it only asks the existing manager to enable
            // shadow mode, also after a logout, since that leaves IsInitialized true.
            _inventoryManager?.EnableShadowMode();
            return;
        }
        if (string.IsNullOrWhiteSpace(tenantId))
        {
            Fail(MissingTenantMessage);
            return;
        }
        try
        {
            // Null means Fail has already reported the problem. A player controller without a
            // manager yet throws ArgumentNullException instead, which the catch below logs without
            // raising AuthenticationFailed, so Initialize can be called again later.
            var players = ResolvePlayers(MissingPlayersMessage, pendingManagerThrows: true);
            if (players == null) return;
            var config = MakeConfig();
            _inventoryManager = new InventoryManager(config, players, this, null, QueueDirectory);
            // Attached only once construction has succeeded: if the constructor throws, the
            // pending handlers survive for the next attempt.
            if (_queueIdlePending != null) _inventoryManager.QueueIdle += _queueIdlePending;
            _queueIdlePending = null;
            IsInitialized = true;
            Bind(players);
            if (enableDebugLogging) Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[InventoryController] Initialized in shadow mode for tenant: {0} ({1})", tenantId, environment));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or VNTException)
        {
            Log.Error("[InventoryController] Failed to initialize: " + e.Message);
        }
    }

    /// <summary>
    /// The sync methods test this first, and the short-circuiting &amp;&amp; keeps them from
    /// touching a null manager.
    /// </summary>
    private bool Ready => IsInitialized && _inventoryManager != null;

    public void Reconcile(IReadOnlyList<VehicleShadow?>? vehicles, Func<IReadOnlyList<string?>?>? liveCarIds)
    {
        if (Ready) _inventoryManager!.Reconcile(vehicles, liveCarIds);
    }

    public bool ShadowSyncVehicle(VehicleShadow? vehicle) => Ready && _inventoryManager!.ShadowSyncVehicle(vehicle);
    public bool ShadowSyncVehicleRemoved(string? clientCarId) => Ready && _inventoryManager!.ShadowSyncVehicleRemoved(clientCarId);
    public bool ShadowSyncGarageLayout(IReadOnlyList<string?>? orderedCarIds) => Ready && _inventoryManager!.ShadowSyncGarageLayout(orderedCarIds);
    public bool ShadowSyncUnlockedDecals(IReadOnlyList<string?>? decalGuids) => Ready && _inventoryManager!.ShadowSyncUnlockedDecals(decalGuids);
    public bool ShadowSyncUnlockedWraps(IReadOnlyList<string?>? wrapGuids) => Ready && _inventoryManager!.ShadowSyncUnlockedWraps(wrapGuids);
    public bool ShadowSyncDocument(string? docType, string? payloadJson) => Ready && _inventoryManager!.ShadowSyncDocument(docType, payloadJson);
    public bool CompleteGarageSync(IReadOnlyList<string?>? clientCarIds) => Ready && _inventoryManager!.CompleteGarageSync(clientCarIds);
    public bool CompleteCareerSync(IReadOnlyList<string?>? docTypes) => Ready && _inventoryManager!.CompleteCareerSync(docTypes);

    public void GetSyncState(Action<InventorySyncChecksums>? onSuccess, Action<string>? onError)
    {
        if (!Ready)
        {
            // Runs before GetSyncState returns, so a caller must be ready for onError during its
            // own call.
            onError?.Invoke(NotInitializedMessage);
            return;
        }
        _inventoryManager!.GetSyncState(onSuccess, onError);
    }

    public void BeginQueueBatch()
    {
        if (Ready) _inventoryManager!.BeginDeferredQueueWrite();
    }

    public void EndQueueBatch() => _inventoryManager?.FlushDeferredQueueWrite();
    public void ResumeQueueDrain() => _inventoryManager?.ReleaseDrainHold();
    public void EnableShadowMode() => _inventoryManager?.EnableShadowMode();
    public void DetachQueue() => _inventoryManager?.DetachQueue();

    /// <summary>
    /// A logout event and a player change to null both lead here, so one logout may call
    /// DetachQueue more than once.
    /// </summary>
    protected override void OnPlayerLoggedOut() => _inventoryManager?.DetachQueue();

}
