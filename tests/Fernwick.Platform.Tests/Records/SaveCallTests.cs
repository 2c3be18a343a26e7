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
}
