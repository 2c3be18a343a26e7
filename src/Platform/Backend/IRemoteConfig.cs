namespace Fernwick.Platform.Backend;

// ---- remote configuration -------------------------------------------------------------------------------

public interface IRemoteConfig
{
    /// <summary>Fetches the values; a fetch less than <paramref name="cacheExpiration"/> old is served from the cache.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the fetched values the active ones; true when anything changed.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active value of a key as text; the empty text when the key has none.</summary>
    string GetString(string key);

    IReadOnlyCollection<string> ActiveKeys { get; }
}
