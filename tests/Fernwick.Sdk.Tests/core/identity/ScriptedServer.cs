/*
 * Sits under an HTTP client in place of the network. SendAsync flattens each request into a Call,
 * logs it, and returns whatever the delegate given at construction makes of it, so a test can
 * script the answers and afterwards inspect what was sent.
 */
using System.Net;
using System.Text;

namespace Fernwick.Sdk.Tests.Core.Identity;

/// <summary>A scripted identity service: each request is logged (method, path, headers, body) and answered by the script.</summary>
internal sealed class ScriptedServer : HttpMessageHandler
{
    public sealed record Call(string Method, string Path, Dictionary<string, string> Headers, string Body);

    private readonly Func<Call, HttpResponseMessage> answer;
    public readonly List<Call> Calls = new();

    public ScriptedServer(Func<Call, HttpResponseMessage> answer) => this.answer = answer;

    public IEnumerable<string> Paths => Calls.Select(c => c.Path);

    public static HttpResponseMessage Json(int status, string json, string? retryAfter = null)
    {
        var response = new HttpResponseMessage((HttpStatusCode)status) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        // Added without validation, so a malformed Retry-After text reaches the client as written.
        if (retryAfter != null) response.Headers.TryAddWithoutValidation("Retry-After", retryAfter);
        return response;
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var headers = request.Headers.ToDictionary(h => h.Key, h => string.Join(",", h.Value), StringComparer.OrdinalIgnoreCase);
        var body = "";
        if (request.Content != null)
        {
            // Content headers such as Content-Type are held apart from the request's own, so they
            // are merged into the same case-insensitive lookup.
            foreach (var h in request.Content.Headers) headers[h.Key] = string.Join(",", h.Value);
            body = await request.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
        }
        var call = new Call(request.Method.Method, request.RequestUri!.AbsolutePath, headers, body);
        // Logged before answering, so a script that throws still leaves its call on record.
        lock (Calls) Calls.Add(call);
        return answer(call);
    }
}
