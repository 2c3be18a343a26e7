using Fernwick.Engine;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Loaders;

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
