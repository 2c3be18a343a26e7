using Fernwick.Server.Identity.Host;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Server.Identity;

namespace Fernwick.Server.Tests.Identity;

/// <summary>
/// An identity gateway on a free port over folders of its own (its data and its providers' keys), with a client that
/// calls its routes; the gateway and both folders are gone with it.
/// </summary>
public sealed class GatewayUnderTest : IDisposable
{
    public readonly string Data = Path.Combine(Path.GetTempPath(), "fw-idgw-" + Guid.NewGuid().ToString("N"));
    public readonly string Providers = Path.Combine(Path.GetTempPath(), "fw-idpv-" + Guid.NewGuid().ToString("N"));
    public readonly IdentityGateway Gateway;
    private readonly HttpClient http = new();

    /// <param name="options">The gateway's options over the two folders (data, providers); the defaults without.</param>
    public GatewayUnderTest(Func<string, string, IdentityGatewayOptions>? options = null) =>
        Gateway = IdentityGateway.Start(options?.Invoke(Data, Providers) ?? new IdentityGatewayOptions { Port = 0, DataDirectory = Data, ProviderFolder = Providers });

    public void Dispose()
    {
        http.Dispose();
        Gateway.Dispose();
        foreach (var f in new[] { Data, Providers })
        {
            try { Directory.Delete(f, true); }
            catch (IOException) { }
        }
    }

    /// <summary>One call of a route under the gateway's prefix: its status, its body as JSON (none when empty) and its Retry-After.</summary>
    public (int Status, JsonObject? Body, string? RetryAfter) Send(string method, string path, string? body = null, string? bearer = null)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), Gateway.BaseUrl + IdentityGateway.Prefix + path);
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        using var response = http.Send(request);
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return ((int)response.StatusCode, text.Length > 0 ? JsonNode.Parse(text) as JsonObject : null, response.Headers.RetryAfter?.ToString());
    }

    /// <summary>A device's registration as the game sends it.</summary>
    public (int Status, JsonObject? Body, string? RetryAfter) RegisterDevice(string device) =>
        Send("POST", "/register-device", "{\"tenant_id\":\"fw\",\"device_id\":\"" + device + "\",\"platform\":\"windows\"}");
}
