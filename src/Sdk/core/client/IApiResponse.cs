using System.Net;

namespace VNT.SDK.Core.Client;

/// <summary>What an exception factory reads of a response.</summary>
public interface IApiResponse
{
    HttpStatusCode StatusCode { get; }
    Multimap<string, string> Headers { get; }
    string RawContent { get; }
}
