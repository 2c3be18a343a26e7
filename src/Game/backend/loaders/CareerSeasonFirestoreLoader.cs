/*
 * Binds the published career seasons document to CareerSeasonRemote; with Listens false, Load
 * makes a single read, so later edits need another load to be seen.
 */
using Fernwick.Game.Backend.Catalogs;

namespace Fernwick.Game.Backend.Loaders;

public sealed class CareerSeasonFirestoreLoader : FirestoreConfigLoader<CareerSeasonFirestoreLoader>
{
    public const string Path = "config/careerSeasons/published/global";
    protected override string DocPath => Path;
    protected override string LogCategory => "CAREER_SEASONS";
    protected override bool Listens => false;
    protected override void ApplyFields(Dictionary<string, object?> fields) => CareerSeasonRemote.ApplyFirestoreDictionary(fields);
}
