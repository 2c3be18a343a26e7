/*
 * Keeps CombatConfig in step with its document through a first read and a listener; when either
 * finds the document missing, OnMissing puts the shipped values back, undoing earlier remote
 * tuning.
 */
using Fernwick.Game.Backend.Catalogs;

namespace Fernwick.Game.Backend.Loaders;

public sealed class CombatConfigFirestoreLoader : FirestoreConfigLoader<CombatConfigFirestoreLoader>
{
    public const string Path = "config/combat";
    protected override string DocPath => Path;
    protected override string LogCategory => "COMBAT";
    protected override string DestroyCategory => "COMBAT_CONFIG";
    protected override bool Listens => true;
    protected override void ApplyFields(Dictionary<string, object?> fields) => CombatConfig.ApplyDictionary(fields);
    protected override void OnMissing() => CombatConfig.ResetToShipped();

    public void Reload() => Load();
}
