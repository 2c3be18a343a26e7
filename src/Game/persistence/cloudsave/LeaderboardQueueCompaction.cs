using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>Queued leaderboard scores folded to one per board, so a long time offline never sends a stale pile.</summary>
internal static class LeaderboardQueueCompaction
{
    public const int MaxPointsPerSubmission = 50;

    /// <summary>
    /// Walks oldest to newest keeping each board's best submission: a number beats a score that does not read, the
    /// higher number wins, and on a tie the strictly newer one. Boards that add up (<paramref name="addsUp"/>, one
    /// point a kill) fold their entries together up to <see cref="MaxPointsPerSubmission"/> instead. Answers how
    /// many entries were removed.
    /// </summary>
    public static int CompactInPlace(List<QueuedOperation>? ops, Func<string, bool>? addsUp)
    {
        if (ops == null || ops.Count < 2) return 0;
        var best = new Dictionary<string, int>(StringComparer.Ordinal);
        var drop = new HashSet<int>();
        for (var i = 0; i < ops.Count; i++)
        {
            var op = ops[i];
            if (op == null || !OfflineClientOperationQueue.IsLeaderboardSubmissionType(op.type)) continue;
            var board = BoardKey(op);
            if (!best.TryGetValue(board, out var held))
            {
                best[board] = i;
                continue;
            }
            if (addsUp != null && addsUp(board))
            {
                // one point an entry, as older builds queued them: folded into the board's open entry
                var add = ScoreOf(op);
                var sum = ScoreOf(ops[held]);
                if (double.IsFinite(add) && double.IsFinite(sum) && sum + add <= MaxPointsPerSubmission && WithScore(op.payloadJson, sum + add) is { } merged)
                {
                    op.payloadJson = merged;
                    drop.Add(held);
                }
                best[board] = i;
                continue;
            }
            if (Better(op, ops[held]))
            {
                drop.Add(held);
                best[board] = i;
            }
            else drop.Add(i);
        }
        foreach (var index in drop.OrderByDescending(x => x)) ops.RemoveAt(index);
        return drop.Count;
    }

    private static bool Better(QueuedOperation candidate, QueuedOperation incumbent)
    {
        var c = ScoreOf(candidate);
        var h = ScoreOf(incumbent);
        var cNumber = !double.IsNaN(c);
        var hNumber = !double.IsNaN(h);
        if (cNumber != hNumber) return cNumber;
        if (cNumber && c != h) return c > h;
        return candidate.createdAtTicks > incumbent.createdAtTicks;
    }

    /// <summary>The board named in the type, else the payload's board id, else "default".</summary>
    public static string BoardKey(QueuedOperation op)
    {
        var prefix = OfflineClientOperationQueue.LeaderboardSubmissionPrefix;
        if (op.type.StartsWith(prefix, StringComparison.Ordinal) && op.type.Length > prefix.Length) return op.type[prefix.Length..];
        try
        {
            using var doc = JsonDocument.Parse(op.payloadJson);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("boardId", out var id)
                && id.ValueKind == JsonValueKind.String && id.GetString() is { Length: > 0 } board) return board;
        }
        catch (JsonException) { }
        return "default";
    }

    /// <summary>The payload's score; not-a-number when it is missing or does not read (a number written as text reads).</summary>
    public static double ScoreOf(QueuedOperation op)
    {
        if (string.IsNullOrEmpty(op.payloadJson)) return double.NaN;
        try
        {
            using var doc = JsonDocument.Parse(op.payloadJson);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("score", out var score)) return double.NaN;
            if (score.ValueKind == JsonValueKind.Number && score.TryGetDouble(out var n)) return n;
            if (score.ValueKind == JsonValueKind.String && double.TryParse(score.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var t)) return t;
            return double.NaN;
        }
        catch (JsonException) { return double.NaN; }
    }

    /// <summary>The submission's record with another score; none when the record does not read as an object.</summary>
    public static string? WithScore(string payloadJson, double score)
    {
        try
        {
            if (JsonNode.Parse(payloadJson) is not JsonObject o) return null;
            o["score"] = score;
            return o.ToJsonString();
        }
        catch (JsonException) { return null; }
    }
}
