namespace Fernwick.Game.Devtools;

/// <summary>The remote tuning as the developer windows read it: whether it loaded and the keys it holds raw JSON for.</summary>
public sealed record DevRemoteConfigView(bool IsLoaded, bool FetchFailed, IReadOnlyList<string> LoadedKeys);
