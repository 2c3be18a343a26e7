using Fernwick.Engine;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Loaders;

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
