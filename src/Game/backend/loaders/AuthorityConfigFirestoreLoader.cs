/*
 * Feeds the authority document to AuthorityConfigRemote, through a first read and then a live
 * listener that applies later changes.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Loaders;

public sealed class AuthorityConfigFirestoreLoader : FirestoreConfigLoader<AuthorityConfigFirestoreLoader>
{
    public const string Path = AuthorityConfigRemote.DocumentPath;
    protected override string DocPath => Path;
    protected override string LogCategory => "AUTHORITY";
    protected override string DestroyCategory => "AUTHORITY_CONFIG";
    protected override bool Listens => true;
    protected override void ApplyFields(Dictionary<string, object?> fields) => AuthorityConfigRemote.ApplyFirestoreDictionary(fields);

    /// <summary>
    /// Replaces the base's call to OnMissing, so a document absent at the first read is only logged
    /// and no flags are applied or reset.
    /// </summary>
    protected override void OnFetchMissing() =>
        SentryLogger.Warn("AUTHORITY", "firestore_doc_missing", SentryLogger.D("path", Path, "hint", "Enable flags in Admin → Server Authority"));

    public void Reload() => Load();
}
