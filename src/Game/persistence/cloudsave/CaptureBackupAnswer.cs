namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>The server's answer to a backup it was sent, as the safety-net test reads it.</summary>
public readonly record struct CaptureBackupAnswer(bool Success, bool Accepted, string? Reason, int ChunkCount);
