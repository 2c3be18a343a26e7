using Fernwick.Platform.Records;

namespace Fernwick.Platform.Tests.Records;

/// <summary>A backup's request keeps the summary fields the server files it by, with the payload's field left in its place.</summary>
public class BackupCallTests
{
    private static CaptureBackupCall Backup(IReadOnlyDictionary<string, object?>? identity = null) => new("deviceWipe", 3, 77, "0.1.0", "PC", "dev1", "pre_migration",
        CaptureBackupCall.Chunked, 30, identity, [new("money", 2000), new("gold", 5)], [new("weapons", 2)]);

    [Fact]
    public void A_backup_goes_out_field_for_field_and_reads_back_the_same() =>
        CallWire.RoundTrips(Backup(new Dictionary<string, object?> { ["appsFlyerId"] = "af1" }),
            """{"kind":"deviceWipe","schemaVersion":3,"capturedAtTicks":77,"appVersion":"0.1.0","platform":"PC","deviceUniqueIdentifier":"dev1","source":"pre_migration","onOver"""
            + """size":"chunked","retentionDays":30,"payloadJson":"","identity":{"appsFlyerId":"af1"},"balances":{"money":2000,"gold":5},"inventoryCounts":{"weapons":2}}""");

    [Fact]
    public void A_backup_whose_identity_differs_is_another_backup() =>
        Assert.NotEqual(Backup(new Dictionary<string, object?> { ["appsFlyerId"] = "af1" }), Backup(new Dictionary<string, object?> { ["appsFlyerId"] = "af2" }));

    [Theory]
    // whole counts (a whole text too) are kept and held to 0..int.MaxValue; fractions, flags and long names are left out
    [InlineData("""{"money":"12","gold":1.5,"wood":true,"metal":-4,"xp":9999999999}""", "money=12,metal=0,xp=2147483647")]
    [InlineData("""{"aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa":1,"b":2}""", "b=2")]
    [InlineData("""[1,2]""", "")]
    public void A_summary_keeps_only_whole_counts_by_short_names(string counts, string kept)
    {
        var read = (CaptureBackupCall)CallWire.Read(typeof(CaptureBackupCall), """{"kind":"k","balances":""" + counts + "}");
        Assert.Equal(kept, string.Join(",", read.Balances.Select(c => c.Key + "=" + c.Value)));
    }

    [Fact]
    public void A_summary_keeps_its_first_sixteen_counts()
    {
        var many = string.Join(",", Enumerable.Range(0, 20).Select(i => $"\"c{i}\":{i}"));
        var read = (CaptureBackupCall)CallWire.Read(typeof(CaptureBackupCall), """{"inventoryCounts":{""" + many + "}}");
        Assert.Equal(Enumerable.Range(0, 16).Select(i => "c" + i), read.InventoryCounts.Select(c => c.Key));
    }

    [Theory]
    // the oversize choice that is no text is none (the server chunks); numbers read whole or as none; a kind that is no text is ""
    [InlineData("""{"kind":5,"onOversize":1,"retentionDays":"7","schemaVersion":2.5}""", "", null, 7, null)]
    [InlineData("""{"kind":"k","onOversize":"summaryOnly","retentionDays":99999999999,"schemaVersion":"4"}""", "k", "summaryOnly", int.MaxValue, 4L)]
    public void A_backup_reads_its_kind_choice_and_numbers(string wire, string kind, string? onOversize, int? days, long? schema)
    {
        var read = (CaptureBackupCall)CallWire.Read(typeof(CaptureBackupCall), wire);
        Assert.Equal((kind, onOversize, days, schema), (read.Kind, read.OnOversize, read.RetentionDays, read.SchemaVersion));
    }
}
