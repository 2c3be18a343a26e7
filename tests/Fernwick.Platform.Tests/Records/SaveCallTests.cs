using Fernwick.Platform.Records;

namespace Fernwick.Platform.Tests.Records;

/// <summary>The save's key and wipe calls keep the fields the server's save and the stand-alone server read them by.</summary>
public class SaveCallTests
{
    [Fact]
    public void Changed_keys_go_out_as_a_list_of_name_type_and_value_and_read_back()
    {
        var call = new WriteSaveKeyCall([new("money", "Int", "120"), new("name", "String", "")], "level_end");
        var wire = CallWire.Text(call);
        Assert.Equal("""{"keys":[{"name":"money","type":"Int","value":"120"},{"name":"name","type":"String","value":""}],"source":"level_end"}""", wire);
        var back = Fernwick.Platform.Backend.BackendValue.FromJsonText(wire);
        Assert.Equal(call.Keys, WriteSaveKeyCall.KeysOf(back)!.Cast<IReadOnlyDictionary<string, object?>>().Select(WriteSaveKeyCall.KeyOf));
        Assert.Equal("level_end", WriteSaveKeyCall.SourceOf(back));
    }

    [Theory]
    // no reason sent reads as the per-key one; keys that are no list read as none, which the server refuses
    [InlineData("""{"keys":[]}""", WriteSaveKeyCall.DefaultSource, 0)]
    [InlineData("""{"keys":"money","source":7}""", WriteSaveKeyCall.DefaultSource, -1)]
    [InlineData("""{"keys":[{"name":5}],"source":"boot"}""", "boot", 1)]
    public void A_key_batch_reads_its_reason_and_its_list_as_sent(string wire, string source, int keys)
    {
        var data = Fernwick.Platform.Backend.BackendValue.FromJsonText(wire);
        Assert.Equal(source, WriteSaveKeyCall.SourceOf(data));
        Assert.Equal(keys, WriteSaveKeyCall.KeysOf(data)?.Count ?? -1);
    }

    [Fact]
    public void A_key_entry_of_the_wrong_kinds_reads_as_empty_texts() =>
        Assert.Equal(new WriteSaveKeyCall.Key("", "", ""), WriteSaveKeyCall.KeyOf(new Dictionary<string, object?> { ["name"] = 5L, ["value"] = true }));

    [Theory]
    [InlineData("""{"scope":"account"}""", "account")]
    [InlineData("""{"scope":1}""", "")]
    public void A_wipe_names_its_scope(string wire, string scope)
    {
        Assert.Equal(new WipeMySaveCall(scope), CallWire.Read(typeof(WipeMySaveCall), wire));
        if (scope.Length > 0) CallWire.RoundTrips(new WipeMySaveCall(scope), wire);
    }

    [Theory]
    // only the last chunk carries the payload's checksum
    [InlineData(0L, null, """{"uploadId":"u1","chunkIndex":0,"chunkCount":2,"chunkJson":"[1,"}""")]
    [InlineData(1L, "ab", """{"uploadId":"u1","chunkIndex":1,"chunkCount":2,"chunkJson":"2]","sha256":"ab"}""")]
    public void A_staged_chunk_goes_out_field_for_field_and_reads_back_the_same(long index, string? sha, string wire) =>
        CallWire.RoundTrips(new SavePayloadChunkCall("u1", index, 2, index == 0 ? "[1," : "2]", sha), wire);

    [Theory]
    // a count sent as a whole text still counts; a fractional index or a chunk that is no text reads as none
    [InlineData("""{"chunkCount":"3","chunkIndex":1.5,"chunkJson":7}""", 3L, null, null)]
    [InlineData("""{"chunkCount":2.0,"chunkIndex":0,"chunkJson":""}""", 2L, 0L, "")]
    public void A_chunk_reads_its_numbers_as_whole_numbers_only(string wire, long? count, long? index, string? json)
    {
        var read = (SavePayloadChunkCall)CallWire.Read(typeof(SavePayloadChunkCall), wire);
        Assert.Equal((count, index, json), (read.ChunkCount, read.ChunkIndex, read.ChunkJson));
    }

    private static SaveSnapshotWriteCall Snapshot(string? choice) => new(3, "client_locked_writes", new Dictionary<string, object?> { ["deviceUniqueIdentifier"] = "dev1" })
    {
        ClientIntegrity = new Dictionary<string, object?> { ["tampered"] = false },
        ProgressChoice = choice,
    };

    [Theory]
    // the payload's field keeps its place empty for the sender to fill; the recovery card's choice goes only when made
    [InlineData(null, """{"schemaVersion":3,"payloadJson":"","source":"client_locked_writes","identity":{"deviceUniqueIdentifier":"dev1"},"clientIntegrity":{"tampered":false}}""")]
    [InlineData("keep_device", """{"schemaVersion":3,"payloadJson":"","source":"client_locked_writes","identity":{"deviceUniqueIdentifier":"dev1"},"clientIntegrity":{"tampered":false},"progressChoice":"keep_device"}""")]
    public void A_snapshot_goes_out_field_for_field_and_reads_back_the_same(string? choice, string wire) => CallWire.RoundTrips(Snapshot(choice), wire);

    [Theory]
    // a schema that is no whole number reads as none (refused); a missing source is the callable's own; a staged upload
    // is named beside the empty payload; a device named beside the identity is the one the request names
    [InlineData("""{"schemaVersion":"2","source":"boot","payloadJson":"{}","identity":{"deviceUniqueIdentifier":"d"}}""", 2L, "boot", "{}", null, "d")]
    [InlineData("""{"schemaVersion":2.5,"payloadJson":"","stagingUploadId":"up1","deviceUniqueIdentifier":"top","identity":{"deviceUniqueIdentifier":"d"}}""", null, SaveSnapshotWriteCall.DefaultSource, "", "up1", "top")]
    [InlineData("""{"schemaVersion":1,"payloadJson":5,"identity":"none"}""", 1L, SaveSnapshotWriteCall.DefaultSource, "", null, "")]
    public void A_snapshot_reads_its_schema_source_payload_and_device(string wire, long? schema, string source, string payload, string? upload, string device)
    {
        var read = (SaveSnapshotWriteCall)CallWire.Read(typeof(SaveSnapshotWriteCall), wire);
        Assert.Equal((schema, source, payload, upload, device), (read.SchemaVersion, read.Source, read.PayloadJson, read.StagingUploadId, read.DeviceUniqueIdentifier));
    }
}
