/*
 * Pins the wire format of the hunter's log calls: progress reports, day claims, the admin wipe and
 * the bonus reroll. A table of samples goes through CallWire.RoundTrips, and separate tests cover
 * what the table does not: the minimum step, the optional integrity flags and a fractional day.
 */
using Fernwick.Platform.Records;

namespace Fernwick.Platform.Tests.Records;

/// <summary>The hunter's log's calls keep the fields the server's ledger and the stand-alone server read them by.</summary>
public class HunterLogCallTests
{
    /// <summary>
    /// The reroll row shows that an empty viewId still goes out as an empty text instead of being
    /// dropped.
    /// </summary>
    public static TheoryData<ICallRequest, string> Requests => new()
    {
        { new HunterLogProgressCall(HunterLogProgressCall.Bonus, "kill_deer", 2), """{"slot":"bonus","challengeId":"kill_deer","delta":2}""" },
        { new HunterLogClaimDayCall(4, 1, true), """{"streakDay":4,"cycleNum":1,"bonusCompleted":true}""" },
        { new HunterLogAdminWipeCall("u-7"), """{"targetUid":"u-7"}""" },
        { new HunterLogRerollBonusCall(""), """{"viewId":""}""" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_goes_out_field_for_field_and_reads_back_the_same(ICallRequest call, string wire) => CallWire.RoundTrips(call, wire);

    /// <summary>
    /// The floor is applied when the request is built: 0 and -5 both leave as 1, and 3 is
    /// untouched.
    /// </summary>
    [Theory]
    // a step of nothing or less still goes out as one: the server counts no empty reports
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(3, 3)]
    public void A_progress_report_sends_a_step_of_at_least_one(long delta, long sent) =>
        Assert.Equal(sent, new HunterLogProgressCall(HunterLogProgressCall.Base, "c", delta).ToRequest()[HunterLogProgressCall.DeltaField]);

    [Fact]
    public void A_claim_carries_the_sessions_integrity_flags_after_the_day()
    {
        // The flags are set through the initializer, not the constructor, and are written as a
        // nested object after bonusCompleted.
        var flags = new Dictionary<string, object?> { ["cheats_active_session"] = true };
        var call = new HunterLogClaimDayCall(2, 0, false) { ClientIntegrity = flags };
        var wire = CallWire.Text(call);
        Assert.Equal("""{"streakDay":2,"cycleNum":0,"bonusCompleted":false,"clientIntegrity":{"cheats_active_session":true}}""", wire);
        var read = (HunterLogClaimDayCall)CallWire.Read(typeof(HunterLogClaimDayCall), wire);
        Assert.Equal(true, read.ClientIntegrity?["cheats_active_session"]);
    }

    /// <summary>
    /// The fraction is cut, so 7.5 counts as day 7 rather than reading as none.
    /// </summary>
    [Fact]
    public void A_fractional_day_on_the_wire_reads_as_its_whole_part() =>
        Assert.Equal(7, ((HunterLogClaimDayCall)CallWire.Read(typeof(HunterLogClaimDayCall), """{"streakDay":7.5,"cycleNum":1}""")).StreakDay);
}
