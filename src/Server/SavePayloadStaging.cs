/*
 * Builds a large payload up over several requests. Stage runs one transaction per chunk, writing
 * the chunk's text to part documents and noting its index in the upload's header document.
 * SaveServer's snapshot write and backup capture later call Take inside their own transactions; it
 * answers the inline text or the joined chunks, and removes the upload it joined. What passes
 * between the calls lives in the store under the caller's uid, so the chunks may arrive in any
 * order. Refusals come back as values, so a caller checks the refusal before it uses the payload.
 */
using System.Text.RegularExpressions;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// The chunks of a save or backup too large for one call ("stageSavePayloadChunk"), kept under
/// users/{uid}/saveStaging/{uploadId} until the call that names the upload takes them. The server checks every
/// chunk's place, size and count against the upload's first chunk, and the joined text against the checksum the
/// last chunk carried; an upload is taken whole or not at all.
/// </summary>
public sealed class SavePayloadStaging
{
    /// <summary>
    /// Limits only a payload sent inline; Take does not hold joined text to it. One byte more,
    /// 6,291,457, needs at least 7 chunks.
    /// </summary>
    public const int SingleCallMaxBytes = 6_291_456;
    public const int StageChunkBytes = 921_600;
    /// <summary>
    /// Together with the chunk size this bounds an upload at 200 × 921,600 = 184,320,000 bytes.
    /// </summary>
    public const int MaxStageChunks = 200;

    /// <summary>Uploads one account keeps open at once; a newer one sets the oldest aside.</summary>
    public const int MaxOpenUploads = 3;

    /// <summary>
    /// The id becomes a segment of a document path, so Stage and Take both match it before they
    /// build one.
    /// </summary>
    private static readonly Regex UploadId = new("^[0-9a-f]{32}$", RegexOptions.CultureInvariant);
    /// <summary>
    /// Take compares checksums as text, so the case of the digits matters.
    /// </summary>
    private static readonly Regex Checksum = new("^[0-9a-f]{64}$", RegexOptions.CultureInvariant);

    private readonly TimeProvider clock;

    public SavePayloadStaging(TimeProvider clock) => this.clock = clock;

    public static string UploadPath(string uid, string uploadId) => $"users/{uid}/saveStaging/{uploadId}";

    private static string PartsPath(string uid, string uploadId) => UploadPath(uid, uploadId) + "/parts";

    /// <summary>
    /// Three digits are enough for the highest index, 199, and keep the prefixes at one width:
    /// index 7 gives "c007_", which cannot match a part of chunk 70 or 170.
    /// </summary>
    private static string ChunkPrefix(int index) => "c" + index.ToString("D3", System.Globalization.CultureInfo.InvariantCulture) + "_";

    public object? Stage(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var p = data as Dictionary<string, object?> ?? new();
        var asked = SavePayloadChunkCall.FromRequest(p);
        var uploadId = asked.UploadId;
        if (!UploadId.IsMatch(uploadId)) return SaveServer.Refused("invalid_upload_id", "uploadId must be 32 lower-case hexadecimal digits");
        if (asked.ChunkCount is not { } count || count < 1 || count > MaxStageChunks)
            return SaveServer.Refused("invalid_chunk_count", $"chunkCount must be 1 to {MaxStageChunks}");
        if (asked.ChunkIndex is not { } index || index < 0 || index >= count)
            return SaveServer.Refused("invalid_chunk_index", "chunkIndex must be from 0 to chunkCount - 1");
        if (asked.ChunkJson is not { Length: > 0 } chunk)
            return SaveServer.Refused("invalid_chunk", "chunkJson must be a non-empty text");
        if (SaveTextParts.Utf8Bytes(chunk) > StageChunkBytes)
            return SaveServer.Refused("chunk_too_large", $"a chunk holds at most {StageChunkBytes} bytes");
        // Last means the highest index, not the latest arrival: with a count of 3, chunk 2 carries
        // the checksum even when it comes first.
        var last = index == count - 1;
        var sha = asked.Sha256;
        if (last && (sha == null || !Checksum.IsMatch(sha))) return SaveServer.Refused("invalid_checksum", "the last chunk carries the payload's sha256");
        if (!last && sha != null) return SaveServer.Refused("invalid_checksum", "only the last chunk carries the sha256");

        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var path = UploadPath(uid, uploadId);
            var header = tx.Get(path);
            if (header != null && EconomyServer.AsLong(header.GetValueOrDefault("chunkCount")) != count)
                return SaveServer.Refused("chunk_count_mismatch", "chunkCount differs from the upload's first chunk");
            // Only an upload's first arriving chunk makes room; later chunks find the header and
            // push nothing out.
            if (header == null) SetAsideOldest(tx, uid);
            header ??= new Dictionary<string, object?> { ["chunkCount"] = count, ["createdAtTicks"] = clock.GetUtcNow().UtcTicks, ["received"] = new List<object?>() };
            // A set counts a chunk that is sent twice once, so the list's length can stand for the
            // number of distinct chunks when Take compares it with chunkCount.
            var received = (header.GetValueOrDefault("received") as List<object?> ?? new()).Select(EconomyServer.AsLong).Where(v => v != null).Select(v => v!.Value).ToHashSet();
            received.Add(index);
            header["received"] = received.OrderBy(v => v).Select(v => (object?)v).ToList();
            if (last) header["sha256"] = sha;
            tx.Set(path, header);
            SaveTextParts.Write(tx, PartsPath(uid, uploadId), chunk, ChunkPrefix((int)index));
            return new Dictionary<string, object?> { ["success"] = true, ["message"] = "ok", ["received"] = (long)received.Count };
        });
    }

    private static void SetAsideOldest(AdminTransaction tx, string uid)
    {
        var open = tx.List($"users/{uid}/saveStaging")
            .OrderBy(d => EconomyServer.AsLong(d.Data.GetValueOrDefault("createdAtTicks")) ?? 0).ToList();
        // Runs before the new header is written, so it leaves one place free: with 3 open, i = 0
        // passes and the oldest goes; with 2 open the bound is -1 and none does.
        for (var i = 0; i <= open.Count - MaxOpenUploads; i++) Drop(tx, open[i].Path);
    }

    private static void Drop(AdminTransaction tx, string uploadPath)
    {
        // The parts are documents of their own below the upload's path, so they need clearing
        // besides the header.
        SaveTextParts.Clear(tx, uploadPath + "/parts");
        tx.Delete(uploadPath);
    }

    /// <summary>
    /// The payload a call carries: its "payloadJson", or the staged upload it names, joined, checked against its
    /// checksum and removed. A refusal answers the reason and message instead.
    /// </summary>
    public (string? payload, Dictionary<string, object?>? refusal) Take(AdminTransaction tx, string uid, Dictionary<string, object?> p) =>
        Take(tx, uid, p.GetValueOrDefault(SavePayloadChunkCall.StagingUploadIdField) as string, p.GetValueOrDefault(SavePayloadChunkCall.PayloadJsonField) as string ?? "");

    /// <summary>The payload of a call whose request record read its staged upload's id and its inline payload.</summary>
    public (string? payload, Dictionary<string, object?>? refusal) Take(AdminTransaction tx, string uid, string? stagingUploadId, string inlinePayload)
    {
        // A named upload wins over an inline payload, which is then ignored.
        if (stagingUploadId is not { Length: > 0 } uploadId)
        {
            var inline = inlinePayload;
            if (SaveTextParts.Utf8Bytes(inline) > SingleCallMaxBytes)
                return (null, SaveServer.Refused("payload_too_large", $"a payload over {SingleCallMaxBytes} bytes goes staged"));
            return (inline, null);
        }
        if (!UploadId.IsMatch(uploadId)) return (null, SaveServer.Refused("invalid_upload_id", "stagingUploadId must be 32 lower-case hexadecimal digits"));
        var path = UploadPath(uid, uploadId);
        if (tx.Get(path) is not { } header) return (null, SaveServer.Refused("staging_missing", "no staged upload has that id"));
        var count = (int)(EconomyServer.AsLong(header.GetValueOrDefault("chunkCount")) ?? 0);
        var received = (header.GetValueOrDefault("received") as List<object?>)?.Count ?? 0;
        // Stage keeps distinct indexes below chunkCount, so equal counts mean each chunk has
        // arrived. This refusal leaves the upload in place, and the client can still send what is
        // missing.
        if (received != count || header.GetValueOrDefault("sha256") is not string sha)
            return (null, SaveServer.Refused("staging_incomplete", $"{received} of {count} chunks are staged"));
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < count; i++)
        {
            var piece = tx.List(PartsPath(uid, uploadId)).Count == 0 ? null : ReadChunk(tx, uid, uploadId, i);
            if (piece == null) return (null, SaveServer.Refused("staging_incomplete", $"chunk {i} is missing"));
            text.Append(piece);
        }
        var payload = text.ToString();
        // A mismatch does not tell which chunk is wrong, so the whole upload goes and must be
        // staged again.
        if (SaveTextParts.Sha256Hex(payload) != sha)
        {
            Drop(tx, path);
            return (null, SaveServer.Refused("staging_checksum_mismatch", "the staged chunks do not match their checksum"));
        }
        // The upload is used up here, before the caller's own checks: a snapshot then refused as
        // stale has to be staged anew.
        Drop(tx, path);
        return (payload, null);
    }

    private static string? ReadChunk(AdminTransaction tx, string uid, string uploadId, int index)
    {
        var prefix = ChunkPrefix(index);
        // One chunk may span several parts; the count of names with its prefix tells the reader
        // how many to join.
        var parts = tx.List(PartsPath(uid, uploadId)).Where(d => d.Path[(d.Path.LastIndexOf('/') + 1)..].StartsWith(prefix, StringComparison.Ordinal)).ToList();
        return parts.Count == 0 ? null : SaveTextParts.Read(tx, PartsPath(uid, uploadId), parts.Count, prefix);
    }
}
