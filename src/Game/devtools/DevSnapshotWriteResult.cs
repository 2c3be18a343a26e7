namespace Fernwick.Game.Devtools;

/// <summary>The save-snapshot function's answer as the developer windows show it.</summary>
public sealed record DevSnapshotWriteResult(bool Success, int SchemaVersionAccepted, string? Message);
