/*
 * Pins the JSON that SimpleJsonUtil writes and reads for the in-house backend, and the conditions
 * under which KorvaneWriteGuard refuses a write. The JSON tests compare member names, enumerations
 * and dates in both directions, since a changed spelling would break the exchange with the server.
 * The guard test sets flags through SaveManager and watches ImpersonationManager and the log
 * react.
 */
using System.Text.Json.Nodes;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Persistence.Korvane;

/// <summary>The in-house JSON conventions and the write guard.</summary>
public sealed class WireFormatTests : ProfileTestBase
{
    /// <summary>
    /// Hides an inherited member behind one of the same name, so that two members claim one JSON
    /// key.
    /// </summary>
    public class Shadowing : KorvaneRequestCommon
    {
        public new string? ApplicationVersion;
    }

    [Fact]
    public void Members_go_out_under_their_declared_names_with_empty_ones_as_null_and_enumerations_by_name()
    {
        var json = JsonNode.Parse(SimpleJsonUtil.ToJson(new LandsGetRequest
        {
            info = new LandsGetRequestInfo { sortMode = LandsSortMode.Rating, definedGuids = new() { "a" } },
        }))!.AsObject();
        Assert.Equal("Rating", (string)json["info"]!["sortMode"]!);
        // The key is checked first because the indexer also gives null for a missing key; together
        // the two lines prove an explicit null.
        Assert.True(json.ContainsKey("GameGuid"));
        Assert.Null(json["GameGuid"]);
        Assert.Equal("a", (string)json["info"]!["definedGuids"]![0]!);
        Assert.False(json.ContainsKey("Request"));
        // The lower-case text still finds DateCreated, so reading ignores case although writing
        // uses the declared name.
        Assert.Equal(LandsSortMode.DateCreated, SimpleJsonUtil.FromJson<LandsGetRequestInfo>("""{"sortMode":"datecreated"}""")!.sortMode);
    }

    [Fact]
    public void Two_members_under_one_name_are_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => SimpleJsonUtil.ToJson(new Shadowing()));
        Assert.StartsWith(SimpleJsonUtil.DuplicateKeyMessage, e.Message);
    }

    /// <summary>
    /// 1234 ticks are 0.1234 ms, so the time has 500.1234 ms. Three digits give .500, and the
    /// trailing zeros go, leaving .5. A date of unspecified kind is written as universal time.
    /// </summary>
    [Theory]
    [InlineData(DateTimeKind.Utc, "2026-03-04T05:06:07.5Z")]
    [InlineData(DateTimeKind.Unspecified, "2026-03-04T05:06:07.5Z")]
    public void A_universal_date_is_written_with_z_and_at_most_three_fraction_digits(DateTimeKind kind, string expected) =>
        Assert.Equal(expected, SimpleJsonUtil.WriteDate(new DateTime(2026, 3, 4, 5, 6, 7, 500, kind).AddTicks(1234)));

    [Fact]
    public void A_local_or_offset_date_keeps_its_real_offset()
    {
        var local = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local);
        var written = SimpleJsonUtil.WriteDate(local);
        // The offset depends on the machine that runs the test, so the instants are compared and
        // not the text.
        Assert.Equal(local.ToUniversalTime(), DateTime.Parse(written, System.Globalization.CultureInfo.InvariantCulture).ToUniversalTime());
        Assert.Equal("2026-03-04T05:06:07+02:00", SimpleJsonUtil.WriteDate(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.FromHours(2))));
    }

    /// <summary>
    /// Digits past the third are cut, so .123456 gives 123, while short fractions count as
    /// decimals: .12 is 120 ms and .1 is 100 ms. The fourth row has a dot between minutes and
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData("2026-03-04T05:06:07.123456Z", 123)]
    [InlineData("2026-03-04T05:06:07Z", 0)]
    [InlineData("2026-03-04 05:06:07.12", 120)]
    [InlineData("2026-03-04 05:06.07.1", 100)]
    [InlineData("2026-03-04T05:06:07.250+00:00", 250)]
    public void Dates_are_read_in_each_of_the_backends_forms(string text, int millis)
    {
        var date = SimpleJsonUtil.ReadDate(text);
        Assert.Equal((2026, 3, 4, 7, millis), (date.Year, date.Month, date.Day, date.Second, date.Millisecond));
    }

    [Fact]
    public void The_write_guard_blocks_only_while_impersonating_or_simulating_a_migration()
    {
        Assert.False(KorvaneWriteGuard.TryBlock("farm_save"));
        Assert.False(Logged("[KorvaneWriteGuard]"));
        // One flag at a time is raised and lowered again, which shows that any of the three is
        // enough to block.
        foreach (var key in new[] { "fw2_impersonation_active", "fw2_migration_sim_active", "fw2_migration_sim_pending_boot" })
        {
            SaveManager.SetInt(key, 1);
            Assert.True(ImpersonationManager.BlocksKorvaneWrites);
            SaveManager.SetInt(key, 0);
        }
        SaveManager.SetInt("fw2_impersonation_active", 1);
        // A null operation name still blocks and is logged as "unknown".
        Assert.True(KorvaneWriteGuard.TryBlock(null));
        Assert.True(Logged("[KorvaneWriteGuard] blocked write: unknown"));
    }
}
