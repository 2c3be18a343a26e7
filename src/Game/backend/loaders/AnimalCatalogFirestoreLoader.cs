using Fernwick.Engine;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Loaders;

public sealed class AnimalCatalogFirestoreLoader : FirestoreConfigLoader
{
    public const string Path = "config/animals/published/global";
    public static AnimalCatalogFirestoreLoader? Instance => GameServices.Current.Find<AnimalCatalogFirestoreLoader>();
    protected override string DocPath => Path;
    protected override string LogCategory => "ANIMAL_CATALOG";
    protected override bool Listens => false;
    protected override bool IsCurrentInstance => Instance == this;
    protected override bool InstanceAlive() => Instance != null && EngineObject.Alive(Instance);
    protected override void ClaimInstance() => GameServices.Current.Register(this);
    protected override void ReleaseInstance() => GameServices.Current.Unregister(this);
    protected override void ApplyFields(Dictionary<string, object?> fields) => AnimalCatalogRemote.ApplyFirestoreDictionary(fields);
}
