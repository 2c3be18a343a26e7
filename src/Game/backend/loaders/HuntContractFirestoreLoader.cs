using Fernwick.Game.Backend.Catalogs;

namespace Fernwick.Game.Backend.Loaders;

public sealed class HuntContractFirestoreLoader : FirestoreConfigLoader<HuntContractFirestoreLoader>
{
    public const string Path = "config/huntContracts/published/global";
    protected override string DocPath => Path;
    protected override string LogCategory => "HUNT_CONTRACT";
    protected override bool Listens => false;
    protected override void ApplyFields(Dictionary<string, object?> fields) => HuntContractRemoteConfig.ApplyFirestoreDictionary(fields);
}
