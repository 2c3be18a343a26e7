using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;

namespace Fernwick.Game.Backend;

public sealed class ShopCatalogFirestoreLoader : FirestoreConfigLoader
{
    public const string Path = "config/fw2ShopCatalog";
    public static ShopCatalogFirestoreLoader? Instance { get; private set; }
    protected override string DocPath => Path;
    protected override string LogCategory => "SHOP_CATALOG";
    protected override string AuthDetail => "config/fw2ShopCatalog requires signedIn()";
    protected override bool Listens => true;
    protected override bool IsCurrentInstance => Instance == this;
    protected override bool InstanceAlive() => Instance != null && EngineObject.Alive(Instance);
    protected override void ClaimInstance() => Instance = this;
    protected override void ReleaseInstance() => Instance = null;
    protected override void BeforeLoad() => IsLoaded = false;

    protected override void ApplyFields(Dictionary<string, object?> fields)
    {
        ShopCatalogRemote.ApplyFirestoreDictionary(fields);
        NotifyShopPricesMayHaveChanged();
    }

    protected override void AfterListenerRegistered() => NotifyShopPricesMayHaveChanged();

    public void Reload()
    {
        IsLoaded = false;
        Load();
    }

    /// <summary>Raised when shop prices may have changed; the shop screen (above the backend) redraws its live prices.</summary>
    public static event Action? ShopPricesMayHaveChanged;

    public static void NotifyShopPricesMayHaveChanged() => ShopPricesMayHaveChanged?.Invoke();

    [StartupHook(StartupWave.SubsystemRegistration)]
    private static void ResetStatics() => Instance = null;
}

public sealed class CombatConfigFirestoreLoader : FirestoreConfigLoader
{
    public const string Path = "config/combat";
    public static CombatConfigFirestoreLoader? Instance { get; private set; }
    protected override string DocPath => Path;
    protected override string LogCategory => "COMBAT";
    protected override string DestroyCategory => "COMBAT_CONFIG";
    protected override bool Listens => true;
    protected override bool IsCurrentInstance => Instance == this;
    protected override bool InstanceAlive() => Instance != null && EngineObject.Alive(Instance);
    protected override void ClaimInstance() => Instance = this;
    protected override void ReleaseInstance() => Instance = null;
    protected override void ApplyFields(Dictionary<string, object?> fields) => CombatConfig.ApplyDictionary(fields);
    protected override void OnMissing() => CombatConfig.ResetToShipped();

    public void Reload() => Load();

    [StartupHook(StartupWave.SubsystemRegistration)]
    private static void ResetStatics() => Instance = null;
}

public sealed class AuthorityConfigFirestoreLoader : FirestoreConfigLoader
{
    public const string Path = "config/authority";
    public static AuthorityConfigFirestoreLoader? Instance { get; private set; }
    protected override string DocPath => Path;
    protected override string LogCategory => "AUTHORITY";
    protected override string DestroyCategory => "AUTHORITY_CONFIG";
    protected override bool Listens => true;
    protected override bool IsCurrentInstance => Instance == this;
    protected override bool InstanceAlive() => Instance != null && EngineObject.Alive(Instance);
    protected override void ClaimInstance() => Instance = this;
    protected override void ReleaseInstance() => Instance = null;
    protected override void ApplyFields(Dictionary<string, object?> fields) => AuthorityConfigRemote.ApplyFirestoreDictionary(fields);

    protected override void OnFetchMissing() =>
        SentryLogger.Warn("AUTHORITY", "firestore_doc_missing", SentryLogger.D("path", Path, "hint", "Enable flags in Admin → Server Authority"));

    public void Reload() => Load();

    [StartupHook(StartupWave.SubsystemRegistration)]
    private static void ResetStatics() => Instance = null;
}

public sealed class AnimalCatalogFirestoreLoader : FirestoreConfigLoader
{
    public const string Path = "config/animals/published/global";
    public static AnimalCatalogFirestoreLoader? Instance { get; private set; }
    protected override string DocPath => Path;
    protected override string LogCategory => "ANIMAL_CATALOG";
    protected override bool Listens => false;
    protected override bool IsCurrentInstance => Instance == this;
    protected override bool InstanceAlive() => Instance != null && EngineObject.Alive(Instance);
    protected override void ClaimInstance() => Instance = this;
    protected override void ReleaseInstance() => Instance = null;
    protected override void ApplyFields(Dictionary<string, object?> fields) => AnimalCatalogRemote.ApplyFirestoreDictionary(fields);

    [StartupHook(StartupWave.SubsystemRegistration)]
    private static void ResetStatics() => Instance = null;
}

public sealed class CareerSeasonFirestoreLoader : FirestoreConfigLoader
{
    public const string Path = "config/careerSeasons/published/global";
    public static CareerSeasonFirestoreLoader? Instance { get; private set; }
    protected override string DocPath => Path;
    protected override string LogCategory => "CAREER_SEASONS";
    protected override bool Listens => false;
    protected override bool IsCurrentInstance => Instance == this;
    protected override bool InstanceAlive() => Instance != null && EngineObject.Alive(Instance);
    protected override void ClaimInstance() => Instance = this;
    protected override void ReleaseInstance() => Instance = null;
    protected override void ApplyFields(Dictionary<string, object?> fields) => CareerSeasonRemote.ApplyFirestoreDictionary(fields);

    [StartupHook(StartupWave.SubsystemRegistration)]
    private static void ResetStatics() => Instance = null;
}

public sealed class HuntContractFirestoreLoader : FirestoreConfigLoader
{
    public const string Path = "config/huntContracts/published/global";
    public static HuntContractFirestoreLoader? Instance { get; private set; }
    protected override string DocPath => Path;
    protected override string LogCategory => "HUNT_CONTRACT";
    protected override bool Listens => false;
    protected override bool IsCurrentInstance => Instance == this;
    protected override bool InstanceAlive() => Instance != null && EngineObject.Alive(Instance);
    protected override void ClaimInstance() => Instance = this;
    protected override void ReleaseInstance() => Instance = null;
    protected override void ApplyFields(Dictionary<string, object?> fields) => HuntContractRemoteConfig.ApplyFirestoreDictionary(fields);

    [StartupHook(StartupWave.SubsystemRegistration)]
    private static void ResetStatics() => Instance = null;
}
