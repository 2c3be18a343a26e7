/*
 * Pins the canonical text that InventoryCanonical makes from JSON, the reasons it gives for
 * refusing input, and how InventoryChecksumReader finds the garage and career checksums. The
 * accepted and refused tables feed one theory each, and their limit rows lie on either side of the
 * same bounds. The checksum theories cover a body read directly and the choice between response
 * headers and body.
 */
using VNT.SDK.Economy.Inventory;

namespace Fernwick.Sdk.Tests.Economy.Inventory;

public sealed class InventoryCanonicalTests
{
    public static TheoryData<string, string> Accepted() => new()
    {
        { "{ \"b\" : 1 , \"a\" : [ true , null ] }", "{\"a\":[true,null],\"b\":1}" },
        { "{\"B\":1,\"a\":2,\"_\":3}", "{\"B\":1,\"_\":3,\"a\":2}" },
        { "\"a<b&c\"", "\"a\\u003cb\\u0026c\"" },
        { "\"\\t\\f\\b/\\u2028\u007f\"", "\"\\t\\u000c\\u0008/\\u2028\\u007f\"" },
        { "{\"a\":1}\u00a0", "{\"a\":1}" },
        { "[12,12.0,1.50,-0.50,2.5e-1,1.5E+1,-0,0.000,0e5,007]", "[12,12,3/2,-1/2,1/4,15,0,0,0,7]" },
        { "1e400", "1" + new string('0', 400) },
        { "[]", "[]" },
        { "{}", "{}" },
        { new string('[', InventoryCanonical.MaxDepth) + new string(']', InventoryCanonical.MaxDepth), new string('[', InventoryCanonical.MaxDepth) + new string(']', InventoryCanonical.MaxDepth) },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Json_comes_out_in_one_canonical_form(string json, string canonical)
    {
        Assert.True(InventoryCanonical.TryCanonicalize(json, out var text, out var error), error);
        Assert.Equal(canonical, text);
    }

    /// <summary>
    /// The reason depends on what the parser expected: after a comma an array wants a value and an
    /// object wants a string key. "01." fails for the missing digit after the point, since 007 is
    /// accepted. The last rows go just past a bound: one level too deep, exponent 401, one digit
    /// too many, and a string whose quotes take it over MaxLength.
    /// </summary>
    public static TheoryData<string?, string> Refused() => new()
    {
        { null, "json is null" },
        { "  ", "json is empty" },
        { "[1,]", "unexpected json character" },
        { "{\"a\":1,}", "expected string" },
        { "{\"a\" 1}", "expected colon" },
        { "01.", "invalid number" },
        { "1e", "invalid number" },
        { "{\"a\":1} x", "json has trailing data" },
        { "[1 2]", "expected comma or end of array" },
        { "{\"a\":1 \"b\":2}", "expected comma or end of object" },
        { "\"abc", "unterminated string" },
        { "\"abc\\", "unterminated string escape" },
        { "\"\\x\"", "bad string escape" },
        { "\"\\u12", "short unicode escape" },
        { "\"\\u12g4\"", "bad unicode escape" },
        { "tru", "invalid json literal" },
        { "[", "unexpected end of json" },
        // bounds: a hostile body must not run the parser out of stack or memory
        { new string('[', InventoryCanonical.MaxDepth + 1) + new string(']', InventoryCanonical.MaxDepth + 1), "json is too deep" },
        { "1e401", "number exponent too large" },
        { "1e-1000000000", "number exponent too large" },
        { "1" + new string('0', InventoryCanonical.MaxNumberDigits), "number has too many digits" },
        { "\"" + new string('x', InventoryCanonical.MaxLength) + "\"", "json is too long" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Malformed_or_oversized_json_is_refused_with_its_reason(string? json, string reason)
    {
        Assert.False(InventoryCanonical.TryCanonicalize(json, out var text, out var error));
        Assert.Null(text);
        Assert.Equal(reason, error);
    }

    /// <summary>
    /// Both checksums must be present as strings, at the top level or under data; one missing or
    /// numeric yields nothing. An empty string in the body still counts as present.
    /// </summary>
    [Theory]
    [InlineData("{\"career_checksum\":\"c1\",\"garage_checksum\":\"g1\",\"x\":0}", "g1", "c1")]
    [InlineData("{\"garage_checksum\":\"g1\",\"x\":0}", null, null)]
    [InlineData("{\"data\":{\"garage_checksum\":\"g\",\"career_checksum\":\"c\"}}", "g", "c")]
    [InlineData("{\"garage_checksum\":\"\",\"career_checksum\":\"c\"}", "", "c")]
    [InlineData("{\"garage_checksum\":1,\"career_checksum\":\"c\"}", null, null)]
    [InlineData("not json", null, null)]
    public void Checksums_are_read_out_of_a_body_wherever_they_sit(string body, string? garage, string? career)
    {
        var read = InventoryChecksumReader.ParseChecksums(body);
        Assert.Equal(garage, read?.GarageChecksum);
        Assert.Equal(career, read?.CareerChecksum);
    }

    /// <summary>
    /// Headers are used only as a full pair. In the last row the career header is empty, so the
    /// body supplies "g" despite the garage header "g2". An ordinary write with no headers gives
    /// null even when its body holds both values.
    /// </summary>
    [Theory]
    [InlineData("vehicles/write", "g2", "c2", null, "g2")]
    [InlineData("vehicles/write", null, null, "{\"garage_checksum\":\"g\",\"career_checksum\":\"c\"}", null)]
    [InlineData("garage-sync/complete", null, null, "{\"garage_checksum\":\"g\",\"career_checksum\":\"c\"}", "g")]
    [InlineData("career-sync/complete", "g2", "", "{\"garage_checksum\":\"g\",\"career_checksum\":\"c\"}", "g")]
    public void Headers_win_and_only_a_completion_body_is_searched(string path, string? garageHeader, string? careerHeader, string? body, string? garage) =>
        Assert.Equal(garage, InventoryChecksumReader.ReadResponseChecksums(path, garageHeader, careerHeader, body)?.GarageChecksum);
}
