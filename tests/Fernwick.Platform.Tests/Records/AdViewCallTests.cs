/*
 * Pins the JSON that the advert calls and their answers travel as. A request case pairs a record
 * with its exact text, and CallWire.RoundTrips writes the record, compares the text, then reads it
 * back through the record's static FromRequest and compares by equality. The remaining tests feed
 * hand-written JSON to cover odd fields and answers.
 */
using Fernwick.Platform.Records;

namespace Fernwick.Platform.Tests.Records;

/// <summary>The advert views' calls keep the fields the stored views and the stand-alone server know them by.</summary>
public class AdViewCallTests
{
    /// <summary>
    /// The text is compared character for character, so renaming or reordering a field fails a case
    /// even when its values are right. An optional placement left out of HuntKillBoostCall must be
    /// absent from the text, not written as null or "".
    /// </summary>
    public static TheoryData<ICallRequest, string> Requests => new()
    {
        { new AdViewBeginCall("watch_ad_for_gold"), """{"placement":"watch_ad_for_gold"}""" },
        { new AdNetworkShowCall("ab12", "Lucky_Box_Reward"), """{"viewId":"ab12","placement":"Lucky_Box_Reward"}""" },
        { new AdNetworkCompleteCall("ab12"), """{"viewId":"ab12"}""" },
        { new AdViewFinishCall("ab12", AdViewFinishCall.Abandoned), """{"viewId":"ab12","outcome":"abandoned"}""" },
        { new AdRewardClaimCall("ad_view:ab12", "ab12", "watch_ad_for_gold"), """{"clientActionId":"ad_view:ab12","viewId":"ab12","placement":"watch_ad_for_gold"}""" },
        { new HuntKillBoostCall("k1", "ab12", "Trophy_Screen_Boost_Reward"), """{"killId":"k1","viewId":"ab12","placement":"Trophy_Screen_Boost_Reward"}""" },
        // the claim screen's boost names no placement: the server takes its own
        { new HuntKillBoostCall("k1", "ab12"), """{"killId":"k1","viewId":"ab12"}""" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_goes_out_field_for_field_and_reads_back_the_same(ICallRequest call, string wire) => CallWire.RoundTrips(call, wire);

    [Theory]
    // a field of another kind, or missing, reads as empty: the server then refuses the call as it always has
    [InlineData("""{"placement":7}""", "")]
    [InlineData("""{}""", "")]
    public void A_missing_or_mistyped_field_reads_empty(string wire, string placement) =>
        Assert.Equal(new AdViewBeginCall(placement), CallWire.Read(typeof(AdViewBeginCall), wire));

    /// <summary>
    /// Empty text and an absent field must mean the same here, unlike AdViewBeginCall, whose
    /// missing placement reads as "" and not null.
    /// </summary>
    [Fact]
    public void An_empty_boost_placement_reads_as_none() =>
        Assert.Null(((HuntKillBoostCall)CallWire.Read(typeof(HuntKillBoostCall), """{"killId":"k1","viewId":"v","placement":""}""")).Placement);

    [Fact]
    public void The_opened_view_is_read_from_the_answer_the_server_writes()
    {
        var answer = CallWire.Answer("""{"success":true,"accepted":true,"reason":"ok","viewId":"ab12","rewardSeconds":10}""");
        Assert.True(CallAnswer.IsAccepted(answer));
        Assert.Equal("ok", CallAnswer.ReasonOf(answer));
        Assert.Equal("ab12", answer[AdViewBeginCall.ViewIdKey]);
        // The number arrives as a long inside an untyped dictionary, hence 10L.
        Assert.Equal(10L, answer[AdViewBeginCall.RewardSecondsKey]);
        var refused = CallWire.Answer("""{"success":false,"accepted":false,"reason":"daily_limit_reached"}""");
        Assert.False(CallAnswer.IsAccepted(refused));
        Assert.Equal("daily_limit_reached", CallAnswer.ReasonOf(refused));
    }

    /// <summary>
    /// The one flag given to Of fills both success and accepted.
    /// </summary>
    [Fact]
    public void The_plain_answer_is_written_as_the_game_reads_it() =>
        Assert.Equal("""{"success":false,"accepted":false,"reason":"no_fill"}""", Fernwick.Platform.Backend.BackendValue.ToJson(CallAnswer.Of(false, "no_fill")));
}
