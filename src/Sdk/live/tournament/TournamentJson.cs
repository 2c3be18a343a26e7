using System.Text.Json;

namespace VNT.SDK.Live.Tournament;

/// <summary>The reader and writer settings every tournament record travels with: the defaults, names by attribute.</summary>
internal static class TournamentJson
{
    internal static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.General);
}
