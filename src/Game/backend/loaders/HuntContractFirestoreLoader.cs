using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Loaders;

public sealed class HuntContractFirestoreLoader : FirestoreConfigLoader<HuntContractFirestoreLoader>
{
    public const string Path = "config/huntContracts/published/global";
    protected override string DocPath => Path;
    protected override string LogCategory => "HUNT_CONTRACT";
    protected override bool Listens => false;
    [FromRoot] private SeamHolder<RemoteTuning> tuningSeat = null!; // filled when the backend's start chain makes it

    // the published pool goes into this game's tuning, and its hunter's log (when running) hears of it
    protected override void ApplyFields(Dictionary<string, object?> fields) =>
        HuntContractRemoteConfig.ApplyFirestoreDictionary(fields, tuningSeat.Held, RootWokeOn.Find<IHunterLogConfigListener>());
}
