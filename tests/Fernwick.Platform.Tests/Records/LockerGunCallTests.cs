/*
 * Pins the requests of LockerGunSyncCall, a single record whose action field selects listing,
 * hashes, putting or pruning. Its factory methods build the samples for the round trip, and the
 * other tests read malformed JSON to show that bad entries and bad lists become null instead of
 * throwing.
 */
using Fernwick.Platform.Records;

namespace Fernwick.Platform.Tests.Records;

/// <summary>The locker's gun records keep the fields the server pages, puts and prunes them by.</summary>
public class LockerGunCallTests
{
    /// <summary>
    /// The withRecords flag picks the action, "list" or "hashes", and a null cursor is left out.
    /// Putting no guns still sends an empty list, which differs from sending no guns field.
    /// </summary>
    public static TheoryData<ICallRequest, string> Requests => new()
    {
        { LockerGunSyncCall.Page(withRecords: true, null), """{"action":"list"}""" },
        { LockerGunSyncCall.Page(withRecords: false, "c7"), """{"action":"hashes","cursor":"c7"}""" },
        { LockerGunSyncCall.Putting([new("g1", "[1,2]"), new("g2", "")]), """{"action":"put","guns":[{"id":"g1","json":"[1,2]"},{"id":"g2","json":""}]}""" },
        { LockerGunSyncCall.Putting([]), """{"action":"put","guns":[]}""" },
        { LockerGunSyncCall.PruningAllBut(["g1", "g2"]), """{"action":"prune","keepIds":["g1","g2"]}""" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_goes_out_field_for_field_and_reads_back_the_same(ICallRequest call, string wire) => CallWire.RoundTrips(call, wire);

    [Fact]
    public void An_empty_cursor_stays_off_a_first_page() =>
        Assert.Equal("""{"action":"list"}""", CallWire.Text(LockerGunSyncCall.Page(withRecords: true, "")));

    [Fact]
    public void Entries_of_the_wrong_kind_read_as_none_so_the_server_can_refuse_them()
    {
        // Bad entries keep their place: 7 is no object and becomes null, the numeric id becomes
        // null with its json empty, and the last gun only lacks json, which reads as "".
        var put = (LockerGunSyncCall)CallWire.Read(typeof(LockerGunSyncCall), """{"action":"put","guns":[7,{"id":3,"json":true},{"id":"g"}]}""");
        Assert.Equal([null, new LockerGunSyncCall.Gun(null, ""), new LockerGunSyncCall.Gun("g", "")], put.Guns!);
        var prune = (LockerGunSyncCall)CallWire.Read(typeof(LockerGunSyncCall), """{"action":"prune","keepIds":["g",5]}""");
        Assert.Equal(["g", null], prune.KeepIds!);
    }

    /// <summary>
    /// The two flags tell whether each list was read at all. An empty keepIds is still a list, so
    /// the last row expects true.
    /// </summary>
    [Theory]
    // a list field that is no list reads as none (the server's "must be a list"), an action that is no text as none
    [InlineData("""{"action":"put","guns":{"id":"g"}}""", "put", false, false)]
    [InlineData("""{"action":9,"keepIds":"g"}""", null, false, false)]
    [InlineData("""{"action":"prune","keepIds":[]}""", "prune", false, true)]
    public void A_request_reads_its_lists_only_when_they_are_lists(string wire, string? action, bool guns, bool keep)
    {
        var read = (LockerGunSyncCall)CallWire.Read(typeof(LockerGunSyncCall), wire);
        Assert.Equal((action, guns, keep), (read.Action, read.Guns != null, read.KeepIds != null));
    }
}
