/*
 * Binds the published animal document to AnimalCatalogRemote; with Listens false, Load reads it
 * once without signing in, and a missing document leaves the catalog untouched.
 */
using Fernwick.Game.Backend.Catalogs;

namespace Fernwick.Game.Backend.Loaders;

public sealed class AnimalCatalogFirestoreLoader : FirestoreConfigLoader<AnimalCatalogFirestoreLoader>
{
    public const string Path = "config/animals/published/global";
    protected override string DocPath => Path;
    protected override string LogCategory => "ANIMAL_CATALOG";
    protected override bool Listens => false;
    protected override void ApplyFields(Dictionary<string, object?> fields) => AnimalCatalogRemote.ApplyFirestoreDictionary(fields);
}
