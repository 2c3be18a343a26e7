using Fernwick.Engine;
using VNT.SDK.Core.Http;

namespace Fernwick.Sdk.Tests.Core.Identity;

public class ClientInfoHeadersTests
{
    [Theory]
    [InlineData("a\r\nb", "a__b")]
    [InlineData("tab\tkept", "tab\tkept")]
    [InlineData("del\u007f", "del_")]
    [InlineData("é stays", "é stays")]
    [InlineData(null, "")]
    public void A_header_value_never_splits_a_request(string? value, string sent) => Assert.Equal(sent, ClientInfoHeaders.SanitizeHeaderValue(value));

    [Theory]
    [InlineData(RuntimePlatformKind.Linux, "windows")]
    [InlineData(RuntimePlatformKind.Windows, "windows")]
    [InlineData(RuntimePlatformKind.MacOS, "macos")]
    [InlineData(RuntimePlatformKind.Other, "other")]
    public void Platforms_fall_in_the_gateways_buckets(RuntimePlatformKind platform, string bucket) => Assert.Equal(bucket, ClientInfoHeaders.PlatformBucket(platform));

    [Fact]
    public void The_sdk_headers_replace_earlier_values_and_the_user_agent_is_built_once()
    {
        var headers = new Dictionary<string, string> { ["X-VNT-SDK-Version"] = "old" };
        ClientInfoHeaders.AddTo(headers);
        Assert.Equal("3.2.0", headers["X-VNT-SDK-Version"]);
        Assert.Equal(["X-VNT-SDK-Version", "X-VNT-Game-Version", "X-VNT-Platform"], headers.Keys);
        Assert.StartsWith("VNT-SDK/3.2.0 (" + DeviceFacts.EngineName + " ", ClientInfoHeaders.UserAgent);
        Assert.Same(ClientInfoHeaders.UserAgent, ClientInfoHeaders.UserAgent);
        var request = EngineWebRequest.Get("http://127.0.0.1:1/");
        ClientInfoHeaders.Apply(request);
        Assert.Equal("3.2.0", request.GetRequestHeader("X-VNT-SDK-Version"));
        Assert.Equal("request", Assert.Throws<ArgumentNullException>(() => ClientInfoHeaders.Apply(null!)).ParamName);
    }
}
