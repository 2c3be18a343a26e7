using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Loaders;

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

    protected override void OnFetchMissing() =>
        SentryLogger.Warn("AUTHORITY", "firestore_doc_missing", SentryLogger.D("path", Path, "hint", "Enable flags in Admin → Server Authority"));

    public void Reload() => Load();
}
