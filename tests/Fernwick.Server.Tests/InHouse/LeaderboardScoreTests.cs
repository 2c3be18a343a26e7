/*
 * Sends one score to a leaderboard and the same score to a map's board of the same kind, and
 * expects both endpoints to judge it alike. A kept score must come back as the only row with its
 * value unchanged; a refused one must answer with the invalid error and leave no row. The limits
 * come from the server's own constants, so the cases move with them.
 */
using System.Globalization;
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>
/// A board takes only a score the game could make: a kill count adds a few kills a time, any other board a number
/// from 0 to the most the game's boards keep; text or a made-up size is refused and never listed.
/// </summary>
public sealed class LeaderboardScoreTests : IClassFixture<InHouseFixture>
{
    private readonly InHouseFixture server;

    public LeaderboardScoreTests(InHouseFixture server) => this.server = server;

    /// <summary>
    /// The "0" format writes plain digits without an exponent or fraction, so adding ".01" to the
    /// text gives a number just over the limit.
    /// </summary>
    private static readonly string Top = SocialServer.MaxBoardScore.ToString("0", CultureInfo.InvariantCulture);
    /// <summary>
    /// Kept as text, so adding "1" appends a digit: a limit of 20 would become 201. The case that
    /// adds 1 to the number itself tests the nearest refused count.
    /// </summary>
    private static readonly string MostKills = SocialServer.MaxKillsPerSubmission.ToString(CultureInfo.InvariantCulture);

    /// <summary>(board kind: 2 highest score, 3 adds up; the value as sent; whether it is kept).</summary>
    public static TheoryData<int, string, bool> Values => new()
    {
        { 2, "0", true },
        { 2, "312.5", true },
        { 2, Top, true },
        { 2, Top + ".01", false },
        { 2, "-1", false },
        { 2, "1e15", false },
        { 2, "-1e15", false },
        { 2, "\"5\"", false },
        { 2, "true", false },
        { 2, "null", false },
        { 3, "1", true },
        { 3, MostKills, true },
        { 3, MostKills + "1", false },
        { 3, (SocialServer.MaxKillsPerSubmission + 1).ToString(CultureInfo.InvariantCulture), false },
        { 3, "0", false },
        { 3, "1.5", false },
        { 3, "1e15", false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_board_keeps_only_a_score_the_game_could_make(int kind, string value, bool kept)
    {
        var (_, ticket) = server.Player("scorer");
        // A new board and map for each case mean that the rows read later can only come from this
        // one score.
        var board = (string)server.Data("/Leaderboards/LeaderboardSave", $$"""{"Name":"board","LeaderboardTypeId":{{kind}}}""", ticket)["Leaderboard"]!["LeaderboardGuid"]!;
        var map = (string)server.Data("/Maps/MapSave", $$"""{"Name":"course","IsVisible":true,"LeaderboardTypeId":{{kind}}}""", ticket)["MapGuid"]!;
        // The value goes in unquoted, so "5" with its own quotes arrives as a JSON string, and
        // true and null as themselves.
        var (_, onBoard) = server.Post("/Leaderboards/LeaderboardValueSave", $$"""{"LeaderboardGuid":"{{board}}","Value":{{value}}}""", ticket);
        var (_, onMap) = server.Post("/Maps/MapLeaderboardValueSave", $$"""{"MapGuid":"{{map}}","Value":{{value}}}""", ticket);
        var boardRows = server.Data("/Leaderboards/LeaderboardValuesGet", $$"""{"LeaderboardGuid":"{{board}}"}""", ticket)["LeaderboardValues"]!.AsArray();
        var mapRows = server.Data("/Maps/MapLeaderboardValuesGet", $$"""{"MapGuid":"{{map}}"}""", ticket)["LeaderboardValues"]!.AsArray();
        if (kept)
        {
            // The whole answer is passed as the failure message, so a wrong refusal shows its
            // reason.
            Assert.True((int)onBoard["code"]! == 200, onBoard.ToJsonString());
            Assert.True((int)onMap["code"]! == 200, onMap.ToJsonString());
            var expected = decimal.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture);
            // One score makes one row, and on a board that adds up the total of a single score is
            // that score, so the same check fits both kinds.
            Assert.Equal(expected, (decimal)Assert.Single(boardRows)!["Value"]!);
            Assert.Equal(expected, (decimal)Assert.Single(mapRows)!["Value"]!);
        }
        else
        {
            Assert.Equal(InHouseErrors.Invalid, (int)onBoard["errorCode"]!);
            Assert.Equal(InHouseErrors.Invalid, (int)onMap["errorCode"]!);
            // The error answer alone would not prove that nothing was stored, so the rows are
            // checked as well.
            Assert.Empty(boardRows);
            Assert.Empty(mapRows);
        }
    }
}
