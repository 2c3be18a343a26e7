namespace Fernwick.Game.Persistence.Korvane;

/// <summary>One row of the in-house endpoint table: the operation, its path, authentication kind and records.</summary>
public sealed record KorvaneEndpoint(string Operation, string Path, ApiAuthType Auth, Type RequestType, Type ResultType, bool FillsGameId);
