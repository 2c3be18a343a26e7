namespace Fernwick.Game.Devtools;

/// <summary>The hosted backend's state as the developer windows read it.</summary>
public sealed record DevBackendView(bool IsInitialized, bool IsAvailable, string? LastError, bool DevToolsEnabled);
