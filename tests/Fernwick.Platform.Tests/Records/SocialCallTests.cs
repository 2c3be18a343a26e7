/*
 * Pins the wire format of the trophy, leaderboard, club and support ticket calls. Samples go
 * through CallWire.RoundTrips, and two further tests settle which scores count as numbers and
 * where a trophy's integrity flags are written.
 */
using Fernwick.Platform.Records;

namespace Fernwick.Platform.Tests.Records;

/// <summary>The trophy, board, club and ticket calls keep the fields the stored boards and the stand-alone server read.</summary>
public class SocialCallTests
{
    /// <summary>
    /// Empty texts such as the board's weaponId and biome stay in the request. A whole score is
    /// written as 3, without a decimal point, while 182.5 keeps its fraction.
    /// </summary>
    public static TheoryData<ICallRequest, string> Requests => new()
    {
        {
            new TrophySubmitCall("whitetail", 182.5, "forest", "rifle_01", "s1", 638000000000000000, 95.25, 1.5),
            """{"speciesId":"whitetail","score":182.5,"biome":"forest","weaponId":"rifle_01","sessionId":"s1","achievedAtTicks":638000000000000000,"weight":95.25,"length":1.5}"""
        },
        { new LeaderboardUpdateCall("kills_weekly", 3, "", "", "boar", "s2"), """{"boardId":"kills_weekly","score":3,"weaponId":"","biome":"","speciesId":"boar","sessionId":"s2"}""" },
        { new ClubCreateCall("Red Stags"), """{"name":"Red Stags"}""" },
        { new ClubJoinCall("c9"), """{"clubId":"c9"}""" },
        { new SupportTicketCall("bug", "it froze", "{}", "Pixel", "1.2.0"), """{"type":"bug","body":"it froze","contextJson":"{}","deviceModel":"Pixel","appVersion":"1.2.0"}""" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_goes_out_field_for_field_and_reads_back_the_same(ICallRequest call, string wire) => CallWire.RoundTrips(call, wire);

    /// <summary>
    /// The number 12 reads as 12.0, but the text "12" is not converted and gives null, as a missing
    /// score does.
    /// </summary>
    [Theory]
    // a score that is missing or not a number reads as none, which the server refuses; a whole one is still a score
    [InlineData("""{"boardId":"b"}""", null)]
    [InlineData("""{"boardId":"b","score":"12"}""", null)]
    [InlineData("""{"boardId":"b","score":12}""", 12.0)]
    public void A_score_reads_as_none_unless_it_is_a_number(string wire, double? score) =>
        Assert.Equal(score, ((LeaderboardUpdateCall)CallWire.Read(typeof(LeaderboardUpdateCall), wire)).Score);

    [Fact]
    public void A_trophy_carries_the_sessions_integrity_flags_last()
    {
        var call = new TrophySubmitCall("boar", 1, "", "", "", 0, 1, 1) { ClientIntegrity = new Dictionary<string, object?> { ["impersonation_active"] = false } };
        var wire = CallWire.Text(call);
        // Only the tail is compared, which is enough to prove the flags come last: the final two
        // braces close the flags and then the request.
        Assert.EndsWith(""","clientIntegrity":{"impersonation_active":false}}""", wire);
        // Lost flags would give null here, not false, so the check also proves that they were read
        // back.
        Assert.Equal(false, ((TrophySubmitCall)CallWire.Read(typeof(TrophySubmitCall), wire)).ClientIntegrity?["impersonation_active"]);
    }
}
