using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Loaders;

/// <summary>The document store the configuration loaders read.</summary>
public interface IDocumentStoreSource
{
    IDocumentStore? Store { get; }
}
