/*
 * Exercises the REST client layer without a network, from building a URI to decoding an answer.
 * The first tests call the path builder, multimap, configuration merge and ClientUtils directly.
 * The later ones send requests through a real HttpClient whose handler is Stub, so a delegate in
 * the test decides the answer, and then check the decoded data, the headers, the errors and the
 * cancellation. An error status comes back as an ordinary response, while an undecodable body, a
 * timeout or an unsupported proxy throws.
 */
using System.Net;
using System.Text;
using Fernwick.Engine;
using VNT.SDK.Core.Client;

namespace Fernwick.Sdk.Tests.Core.Client;

public class RestClientTests
{
    /// <summary>
    /// A slash in a value becomes %2F, so a value cannot add a path segment. The second row has no
    /// parameter named other, so its placeholder stays as it is. In the third, é becomes its two
    /// UTF-8 bytes C3 A9, while ~-._ are unreserved in URIs and pass through.
    /// </summary>
    [Theory]
    [InlineData("/p/{id}", "a b/c", "/p/a%20b%2Fc")]
    [InlineData("/p/{other}", "x", "/p/{other}")]
    [InlineData("/p/{id}", "é~-._", "/p/%C3%A9~-._")]
    public void Path_parameters_are_percent_encoded_and_a_placeholder_without_one_stays(string path, string value, string expected)
    {
        var builder = new WebRequestPathBuilder("http://h", path);
        builder.AddPathParameters(new Dictionary<string, string> { ["id"] = value });
        Assert.Equal("http://h" + expected, builder.GetFullUri());
    }

    [Fact]
    public void The_query_keeps_its_order_and_encodes_values_but_never_names()
    {
        var builder = new WebRequestPathBuilder("http://h", "/q");
        Assert.Equal("http://h/q", builder.GetFullUri());
        var query = new Multimap<string, string>();
        query.Add("a b", "1");
        query.Add("a b", "x&y");
        // An empty list adds no entry, so c is absent from the final URI. The name "a b" keeps its
        // raw space there while the & inside its value becomes %26, so callers have to pass names
        // that are fit for a URI.
        query.Add("c", new List<string>());
        builder.AddQueryParameters(query);
        Assert.Equal("http://h/q?a b=1&a b=x%26y", builder.GetFullUri());
    }

    [Fact]
    public void A_multimap_appends_under_a_key_ignores_empty_lists_and_refuses_a_duplicate_pair()
    {
        var map = new Multimap<string, string>();
        map.Add("k", "1");
        map.Add("k", "2");
        map.Add("e", new List<string>());
        // A null value is dropped in the same way as an empty list. That is why the map holds only
        // k afterwards.
        map.Add("n", (string)null!);
        Assert.Equal(["1", "2"], map["k"]);
        Assert.Single(map);
        // Adding a key and a value appends to an existing key, but adding a whole pair under a key
        // that exists throws. The two overloads are not interchangeable.
        var e = Assert.Throws<InvalidOperationException>(() => map.Add(new KeyValuePair<string, IList<string>>("k", ["3"])));
        Assert.Equal("Could not add values to Multimap.", e.Message);
        Assert.Throws<NotImplementedException>(() => map.Contains(default));
    }

    [Fact]
    public void A_merge_takes_the_second_configurations_set_values_and_falls_back_to_the_first_for_the_rest()
    {
        var first = new Configuration { AccessToken = "global-token", BasePath = "http://global" };
        first.DefaultHeaders["A"] = "1";
        first.DefaultHeaders["B"] = "1";
        var second = new Configuration { BasePath = "http://mine" };
        second.DefaultHeaders["B"] = "2";
        var merged = Configuration.MergeConfigurations(first, second);
        Assert.Equal("http://mine", merged.BasePath);
        Assert.Equal("global-token", merged.AccessToken);
        // Neither configuration sets a timeout, so this is the default of 100 seconds.
        Assert.Equal(TimeSpan.FromSeconds(100), merged.Timeout);
        Assert.Equal(second.UserAgent, merged.UserAgent);
        // Headers merge one key at a time: A survives from the first configuration, and for B the
        // second one's value wins.
        Assert.Equal(new Dictionary<string, string> { ["A"] = "1", ["B"] = "2" }, merged.DefaultHeaders);
        // With one side null the other instance itself is returned and not a copy, so changing the
        // result changes the source too. With both null it is the global instance.
        Assert.Same(first, Configuration.MergeConfigurations(first, null));
        Assert.Same(GlobalConfiguration.Instance, Configuration.MergeConfigurations(null, null));
        // A null BasePath counts as not set, so the first configuration's value comes through.
        Assert.Equal("http://global", Configuration.MergeConfigurations(first, new Configuration { BasePath = null }).BasePath);
    }

    /// <summary>
    /// The content type picks the first JSON type, vendor types included, and returns it as
    /// spelled. Accept looks for plain application/json in any case and then returns the lower-case
    /// form. A vendor type is not enough for that, so the first row joins the whole list with
    /// commas. No types at all gives null for both.
    /// </summary>
    [Theory]
    [InlineData(new[] { "text/plain", "application/vnd.x+json" }, "application/vnd.x+json", "text/plain,application/vnd.x+json")]
    [InlineData(new[] { "text/plain", "APPLICATION/JSON" }, "APPLICATION/JSON", "application/json")]
    [InlineData(new string[0], null, null)]
    public void Header_choice_prefers_json(string[] types, string? contentType, string? accept)
    {
        Assert.Equal(contentType, ClientUtils.SelectHeaderContentType(types));
        Assert.Equal(accept, ClientUtils.SelectHeaderAccept(types));
    }

    /// <summary>
    /// Parameters have to follow a semicolon, which is why "application/json charset" is refused. A
    /// +json suffix counts as JSON.
    /// </summary>
    [Theory]
    [InlineData("application/json; charset=utf-8", true)]
    [InlineData("application/json charset", false)]
    [InlineData("application/problem+json", true)]
    [InlineData(" ", false)]
    public void Json_media_types_are_told_apart(string mime, bool json) => Assert.Equal(json, ClientUtils.IsJsonMime(mime));

    [Fact]
    public void Parameters_become_text_as_the_wire_wants()
    {
        // The boolean is written in lower case, unlike .NET's own "True", and list items are
        // joined by commas.
        Assert.Equal("1,true,x", ClientUtils.ParameterToString(new List<object> { 1, true, "x" }));
        Assert.Equal("", ClientUtils.ParameterToString(null));
        Assert.Equal("1.5", ClientUtils.ParameterToString(1.5));
        // The format decides the shape: deepObject puts the entry's key in brackets after the
        // name, giving N[k]; csv gives one joined value "1,2"; multi gives one value for each
        // item, which repeats the name in the query.
        var deep = ClientUtils.ParameterToMultiMap("deepObject", "N", new Dictionary<string, int> { ["k"] = 1 });
        Assert.Equal(["1"], deep["N[k]"]);
        Assert.Equal(["1,2"], ClientUtils.ParameterToMultiMap("csv", "n", new List<int> { 1, 2 })["n"]);
        Assert.Equal(["1", "2"], ClientUtils.ParameterToMultiMap("multi", "n", new List<int> { 1, 2 })["n"]);
    }

    /// <summary>
    /// The members are in Pascal case while the test bodies use player_name, so decoding this
    /// record also proves the mapping from snake case.
    /// </summary>
    private sealed record Model(string PlayerName, int Count);

    private sealed class Stub(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) => answer(request, cancellationToken);
    }

    /// <summary>
    /// The cancellation token is dropped here, so a test about timeouts or cancellation has to
    /// build its Stub directly.
    /// </summary>
    private static ApiClient Client(Func<HttpRequestMessage, Task<HttpResponseMessage>> answer) => new(new HttpClient(new Stub((r, _) => answer(r))), "http://h");

    private static HttpResponseMessage Answer(int status, string body, string type = "application/json")
    {
        // The reason phrase differs from the standard one for any status, so finding it in
        // ErrorText shows that it came from the response.
        var r = new HttpResponseMessage((HttpStatusCode)status) { Content = new StringContent(body, Encoding.UTF8, type), ReasonPhrase = "Because" };
        r.Headers.TryAddWithoutValidation("X-Two", ["1", "2"]);
        return r;
    }

    [Fact]
    public async Task Responses_decode_by_result_type_and_an_error_status_is_no_failure_here()
    {
        var client = Client(_ => Task.FromResult(Answer(200, "{\"player_name\":\"a\",\"count\":2}")));
        var model = await client.GetAsync<Model>("/m", new RequestOptions(), new Configuration());
        Assert.Equal(new Model("a", 2), model.Data);
        // Two values of one header arrive joined as a single entry, "1,2", not as two entries.
        Assert.Equal("1,2", model.Headers["X-Two"][0]);
        // HttpClient keeps Content-Type among the content headers, apart from the response
        // headers, so the client has to merge both sets for it to appear here.
        Assert.Contains("Content-Type", model.Headers.Keys);
        // Asking for a string returns the body untouched, even though it is JSON.
        Assert.Equal("{\"player_name\":\"a\",\"count\":2}", (await client.GetAsync<string>("/m", new RequestOptions(), new Configuration())).Data);
        // The HTML body is not decoded as Model: the call returns normally with null Data, and the
        // caller has to look at StatusCode and RawContent.
        var missing = await Client(_ => Task.FromResult(Answer(404, "<html>no</html>", "text/html"))).GetAsync<Model>("/m", new RequestOptions(), new Configuration());
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        Assert.Null(missing.Data);
        Assert.Equal("<html>no</html>", missing.RawContent);
        Assert.Equal("Because", missing.ErrorText);
        // An empty body with status 200 gives null Data and no decoding error, so success alone
        // does not promise a model.
        Assert.Null((await Client(_ => Task.FromResult(Answer(200, ""))).GetAsync<Model>("/m", new RequestOptions(), new Configuration())).Data);
    }

    [Fact]
    public async Task A_body_that_is_not_json_fails_with_500_and_a_log_line_that_holds_no_part_of_the_body()
    {
        using var world = new EngineWorld("rest").Enter();
        var lines = new List<string>();
        // The list is locked here and when it is copied below, because a log line may be raised on
        // another thread than the test's. The handler is removed in the finally block, since the
        // event is static and would otherwise keep feeding this list.
        Action<LogLevel, string, string?> listen = (_, t, _) => { lock (lines) lines.Add(t); };
        Log.MessageLogged += listen;
        try
        {
            var client = Client(_ => Task.FromResult(Answer(200, "secret-token-text")));
            var e = await Assert.ThrowsAsync<ApiException>(() => client.GetAsync<Model>("/m", new RequestOptions(), new Configuration()));
            // The server answered 200, so the 500 is the client's own code for a body it could not
            // decode.
            Assert.Equal(500, e.ErrorCode);
            Assert.StartsWith("JSON deserialization failed for Model: ", e.Message);
            List<string> seen;
            lock (lines) seen = lines.ToList();
            Assert.Single(seen, l => l.StartsWith("[VNT.SDK] JSON deserialization failed for Model: ", StringComparison.Ordinal));
            Assert.DoesNotContain(seen, l => l.Contains("secret-token-text", StringComparison.Ordinal));
        }
        finally { Log.MessageLogged -= listen; }
    }

    [Fact]
    public async Task The_time_limit_fails_the_call_with_its_own_text_and_the_callers_cancellation_passes_unchanged()
    {
        var slow = new ApiClient(new HttpClient(new Stub(async (_, ct) =>
        {
            // This wait ends only through the token, so the stub answers neither call and what the
            // test sees is purely the client's handling of cancellation.
            await Task.Delay(Timeout.Infinite, ct);
            return Answer(200, "{}");
        })), "http://h");
        var e = await Assert.ThrowsAnyAsync<OperationCanceledException>(() => slow.GetAsync<Model>("/slow", new RequestOptions(), new Configuration { Timeout = TimeSpan.FromMilliseconds(50) }));
        Assert.Equal("[GET] http://h/slow was timeout.", e.Message);
        Assert.IsType<TimeoutException>(e.InnerException);
        using var mine = new CancellationTokenSource();
        // A zero Timeout must not fire at once. If it did, this call could end with the timeout
        // text before the caller cancels, and the last check tells the two apart by that text.
        var waiting = slow.GetAsync<Model>("/slow", new RequestOptions(), new Configuration { Timeout = TimeSpan.Zero }, mine.Token);
        mine.Cancel();
        var own = await Assert.ThrowsAnyAsync<OperationCanceledException>(() => waiting);
        Assert.NotEqual("[GET] http://h/slow was timeout.", own.Message);
    }

    [Fact]
    public async Task A_handed_in_client_refuses_a_proxy_before_sending()
    {
        var sent = false;
        var client = Client(_ => { sent = true; return Task.FromResult(Answer(200, "{}")); });
        // The proxy belongs to the handler inside an HttpClient, which the client did not build
        // here. It therefore refuses the setting before anything is sent, as the sent flag shows.
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            client.GetAsync<Model>("/m", new RequestOptions(), new Configuration { Proxy = new WebProxy("http://127.0.0.1:9") }));
        Assert.StartsWith("Configuration `Proxy` not supported", e.Message);
        Assert.False(sent);
        // .NET appends the parameter name in parentheses to this message, so the text is cut at "
        // (" before comparing.
        Assert.Equal("client cannot be null", Assert.Throws<ArgumentNullException>(() => new ApiClient(null!, "")).Message.Split(" (")[0]);
        Assert.Equal("basePath cannot be empty", Assert.Throws<ArgumentException>(() => new ApiClient("")).Message);
    }
}
