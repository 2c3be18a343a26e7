using Fernwick.Engine;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Loaders;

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
    protected override void OnMissing() => CombatConfig.ResetToShipped();

    public void Reload() => Load();
}
