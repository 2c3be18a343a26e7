using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Backend;

/// <summary>
/// Puts an animal of a species and level among those the server placed in an open hunt, for a test that books a kill
/// of that species without playing the land that spawns it: a free or helicopter hunt books a kill only of an
/// animal the server placed, and the server's own draw is a random one.
/// </summary>
public static class ServerPlacedAnimals
{
    /// <summary>The animal's id, for the kill's booking to name.</summary>
    public static string Place(LocalHostedBackend backend, string uid, string huntSessionId, string speciesId, int level = 1)
    {
        var path = HuntSessionServer.SessionPath(uid, huntSessionId);
        var session = backend.AdminDocuments.Get(path) ?? throw new InvalidOperationException("no hunt " + huntSessionId + " is open");
        var animals = new Dictionary<string, object?>(session.GetValueOrDefault(HuntAnimalPlacement.AnimalsField) as Dictionary<string, object?> ?? new());
        var id = Guid.NewGuid().ToString("N");
        animals[id] = new Dictionary<string, object?> { ["speciesId"] = speciesId, ["level"] = (long)level, ["killed"] = false };
        backend.AdminDocuments.Set(path, new Dictionary<string, object?> { [HuntAnimalPlacement.AnimalsField] = animals }, merge: true);
        return id;
    }
}
