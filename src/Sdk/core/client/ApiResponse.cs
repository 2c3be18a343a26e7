using System.Net;

namespace VNT.SDK.Core.Client;

/// <summary>A response: status, headers, the decoded body, the reason phrase, cookies and the raw text.</summary>
public class ApiResponse<T> : IApiResponse
{
    public ApiResponse(HttpStatusCode statusCode, Multimap<string, string> headers, T? data, string rawContent)
    {
        StatusCode = statusCode;
        Headers = headers;
        Data = data;
        RawContent = rawContent;
    }

    public HttpStatusCode StatusCode { get; }
    public Multimap<string, string> Headers { get; }
    public T? Data { get; }
    public string? ErrorText { get; set; }
    public List<Cookie> Cookies { get; set; } = new();
    public string RawContent { get; }
}
