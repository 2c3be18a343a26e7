namespace Fernwick.Platform.Records;

/// <summary>"stageSavePayloadChunk", as the game calls it and the server installs it. Stages one chunk of a save too large for one call.</summary>
public static class SavePayloadChunkCall
{
    public const string FunctionName = "stageSavePayloadChunk";
}
