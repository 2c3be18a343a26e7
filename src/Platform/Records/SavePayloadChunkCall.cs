namespace Fernwick.Platform.Records;

/// <summary>
/// "stageSavePayloadChunk": one chunk of a save or backup too large for one call, staged under its upload's id; the
/// last chunk carries the whole payload's SHA-256. The call that sends the payload then names the upload
/// (<see cref="StagingUploadIdField"/>) and sends an empty <see cref="PayloadJsonField"/>; a payload small enough
/// goes inline in that field instead. A count or index that is no whole number reads as none, which the server refuses.
/// </summary>
public sealed record SavePayloadChunkCall(string UploadId, long? ChunkIndex, long? ChunkCount, string? ChunkJson, string? Sha256 = null) : ICallRequest
{
    public const string FunctionName = "stageSavePayloadChunk";
    public const string UploadIdField = "uploadId", ChunkIndexField = "chunkIndex", ChunkCountField = "chunkCount", ChunkJsonField = "chunkJson",
        Sha256Field = "sha256";

    /// <summary>The fields of the snapshot's and the backup's own requests that carry the payload or name its staged upload.</summary>
    public const string PayloadJsonField = "payloadJson", StagingUploadIdField = "stagingUploadId";

    public Dictionary<string, object?> ToRequest()
    {
        var request = new Dictionary<string, object?>
        {
            [UploadIdField] = UploadId, [ChunkIndexField] = ChunkIndex, [ChunkCountField] = ChunkCount, [ChunkJsonField] = ChunkJson,
        };
        if (Sha256 != null) request[Sha256Field] = Sha256;
        return request;
    }

    public static SavePayloadChunkCall FromRequest(object? data) => new(RequestFields.Text(data, UploadIdField),
        RequestFields.WholeOrNull(data, ChunkIndexField), RequestFields.WholeOrNull(data, ChunkCountField),
        RequestFields.TextOrNull(data, ChunkJsonField), RequestFields.TextOrNull(data, Sha256Field));
}
