/*
 * Ties six configuration documents to the classes that take their fields, each loader giving its
 * base class a path, a log category, a listening choice and an ApplyFields step. The loaders keep
 * no static instance of their own: ClaimInstance registers a loader with GameServices.Current,
 * Instance looks it up there by its concrete type, and ReleaseInstance takes it out again. Shop,
 * combat and authority ask for a listener and offer Reload; animals, career seasons and hunt
 * contracts do neither. The shop loader also has the price view redraw after new fields are
 * applied.
 */
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;

namespace Fernwick.Game.Backend;

public sealed class ShopCatalogFirestoreLoader : FirestoreConfigLoader
{
    public const string Path = "config/fw2ShopCatalog";
    /// <summary>
    /// Looked up on every read, so the answer follows whichever services are current and can be
    /// null; callers should not assume a loader is registered.
    /// </summary>
    public static ShopCatalogFirestoreLoader? Instance => GameServices.Current.Find<ShopCatalogFirestoreLoader>();
    protected override string DocPath => Path;
    protected override string LogCategory => "SHOP_CATALOG";
    protected override string AuthDetail => "config/fw2ShopCatalog requires signedIn()";
    protected override bool Listens => true;
    protected override bool IsCurrentInstance => Instance == this;
    /// <summary>
    /// A non-null reference is not enough: the registered loader must also still be alive as an
    /// engine object.
    /// </summary>
    protected override bool InstanceAlive() => Instance != null && EngineObject.Alive(Instance);
    /// <summary>
    /// Must use the same services and type that Instance searches, and be matched by
    /// ReleaseInstance, or the lookup and the ownership checks stop agreeing.
    /// </summary>
    protected override void ClaimInstance() => GameServices.Current.Register(this);
    protected override void ReleaseInstance() => GameServices.Current.Unregister(this);
    /// <summary>
    /// Lowers the flag so that the result of an earlier load is not taken for the end of the new
    /// one.
    /// </summary>
    protected override void BeforeLoad() => IsLoaded = false;

    /// <summary>
    /// The catalog is updated before the view is told, because the view would otherwise redraw with
    /// the old prices.
    /// </summary>
    protected override void ApplyFields(Dictionary<string, object?> fields)
    {
        ShopCatalogRemote.ApplyFirestoreDictionary(fields);
        NotifyShopPricesMayHaveChanged();
    }

    /// <summary>
    /// Refreshes the view once more when listening begins, which does not depend on ApplyFields
    /// having run, so it also covers a load that brought no fields.
    /// </summary>
    protected override void AfterListenerRegistered() => NotifyShopPricesMayHaveChanged();

    /// <summary>
    /// IsLoaded drops before Load is called, so code that checks it right after Reload does not
    /// depend on when BeforeLoad runs.
    /// </summary>
    public void Reload()
    {
        IsLoaded = false;
        Load();
    }

    /// <summary>
    /// Does nothing when no price view is current; being static, it can be called without a loader.
    /// </summary>
    public static void NotifyShopPricesMayHaveChanged() => IShopPriceView.Current?.RefreshLiveShopPrices();
}

public sealed class CombatConfigFirestoreLoader : FirestoreConfigLoader
{
    public const string Path = "config/combat";
    public static CombatConfigFirestoreLoader? Instance => GameServices.Current.Find<CombatConfigFirestoreLoader>();
    protected override string DocPath => Path;
    protected override string LogCategory => "COMBAT";
    protected override string DestroyCategory => "COMBAT_CONFIG";
    protected override bool Listens => true;
    protected override bool IsCurrentInstance => Instance == this;
    protected override bool InstanceAlive() => Instance != null && EngineObject.Alive(Instance);
    protected override void ClaimInstance() => GameServices.Current.Register(this);
    protected override void ReleaseInstance() => GameServices.Current.Unregister(this);
    protected override void ApplyFields(Dictionary<string, object?> fields) => CombatConfig.ApplyDictionary(fields);
    /// <summary>
    /// A missing document means the shipped combat values, not the last remote ones, so deleting it
    /// undoes remote tuning.
    /// </summary>
    protected override void OnMissing() => CombatConfig.ResetToShipped();

    /// <summary>
    /// Unlike the shop's Reload, this leaves IsLoaded alone before calling Load.
    /// </summary>
    public void Reload() => Load();
}

public sealed class AuthorityConfigFirestoreLoader : FirestoreConfigLoader
{
    public const string Path = "config/authority";
    public static AuthorityConfigFirestoreLoader? Instance => GameServices.Current.Find<AuthorityConfigFirestoreLoader>();
    protected override string DocPath => Path;
    protected override string LogCategory => "AUTHORITY";
    protected override string DestroyCategory => "AUTHORITY_CONFIG";
    protected override bool Listens => true;
    protected override bool IsCurrentInstance => Instance == this;
    protected override bool InstanceAlive() => Instance != null && EngineObject.Alive(Instance);
    protected override void ClaimInstance() => GameServices.Current.Register(this);
    protected override void ReleaseInstance() => GameServices.Current.Unregister(this);
    protected override void ApplyFields(Dictionary<string, object?> fields) => AuthorityConfigRemote.ApplyFirestoreDictionary(fields);

    /// <summary>
    /// Only warns, with the path and a hint for whoever runs the configuration; no authority flags
    /// are changed here.
    /// </summary>
    protected override void OnFetchMissing() =>
        SentryLogger.Warn("AUTHORITY", "firestore_doc_missing", SentryLogger.D("path", Path, "hint", "Enable flags in Admin → Server Authority"));

    public void Reload() => Load();
}

public sealed class AnimalCatalogFirestoreLoader : FirestoreConfigLoader
{
    public const string Path = "config/animals/published/global";
    public static AnimalCatalogFirestoreLoader? Instance => GameServices.Current.Find<AnimalCatalogFirestoreLoader>();
    protected override string DocPath => Path;
    protected override string LogCategory => "ANIMAL_CATALOG";
    /// <summary>
    /// No listener is asked for, so an edit to the published catalog is not pushed to a running
    /// game through this loader.
    /// </summary>
    protected override bool Listens => false;
    protected override bool IsCurrentInstance => Instance == this;
    protected override bool InstanceAlive() => Instance != null && EngineObject.Alive(Instance);
    protected override void ClaimInstance() => GameServices.Current.Register(this);
    protected override void ReleaseInstance() => GameServices.Current.Unregister(this);
    protected override void ApplyFields(Dictionary<string, object?> fields) => AnimalCatalogRemote.ApplyFirestoreDictionary(fields);
}

/// <summary>
/// Hands the published season fields to CareerSeasonRemote and overrides no missing-document hook,
/// so nothing here resets the seasons.
/// </summary>
public sealed class CareerSeasonFirestoreLoader : FirestoreConfigLoader
{
    public const string Path = "config/careerSeasons/published/global";
    public static CareerSeasonFirestoreLoader? Instance => GameServices.Current.Find<CareerSeasonFirestoreLoader>();
    protected override string DocPath => Path;
    protected override string LogCategory => "CAREER_SEASONS";
    protected override bool Listens => false;
    protected override bool IsCurrentInstance => Instance == this;
    protected override bool InstanceAlive() => Instance != null && EngineObject.Alive(Instance);
    protected override void ClaimInstance() => GameServices.Current.Register(this);
    protected override void ReleaseInstance() => GameServices.Current.Unregister(this);
    protected override void ApplyFields(Dictionary<string, object?> fields) => CareerSeasonRemote.ApplyFirestoreDictionary(fields);
}

/// <summary>
/// Follows the same one-way pattern for hunt contracts: fields go to HuntContractRemoteConfig, with
/// no listener and no Reload of its own.
/// </summary>
public sealed class HuntContractFirestoreLoader : FirestoreConfigLoader
{
    public const string Path = "config/huntContracts/published/global";
    public static HuntContractFirestoreLoader? Instance => GameServices.Current.Find<HuntContractFirestoreLoader>();
    protected override string DocPath => Path;
    protected override string LogCategory => "HUNT_CONTRACT";
    protected override bool Listens => false;
    protected override bool IsCurrentInstance => Instance == this;
    protected override bool InstanceAlive() => Instance != null && EngineObject.Alive(Instance);
    protected override void ClaimInstance() => GameServices.Current.Register(this);
    protected override void ReleaseInstance() => GameServices.Current.Unregister(this);
    protected override void ApplyFields(Dictionary<string, object?> fields) => HuntContractRemoteConfig.ApplyFirestoreDictionary(fields);
}
