using VNT.SDK.Core.Identity;

namespace VNT.SDK.Live.Tournament;

/// <summary>The signed-in player as the tournament services name them.</summary>
internal static class TournamentPlayer
{
    /// <summary>The current player's id in its 36-character lower-case hyphenated form, or none.</summary>
    internal static string? IdText(PlayerManager players) => players.CurrentPlayer?.PlayerId.ToString("D");
}
