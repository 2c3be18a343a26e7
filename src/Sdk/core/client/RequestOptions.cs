using System.Net;

namespace VNT.SDK.Core.Client;

/// <summary>One request's description: path, query, header, form and file parameters, cookies and the body.</summary>
public class RequestOptions
{
    public Dictionary<string, string> PathParameters { get; set; } = new();
    public Multimap<string, string> QueryParameters { get; set; } = new();
    public Multimap<string, string> HeaderParameters { get; set; } = new();
    public Dictionary<string, string> FormParameters { get; set; } = new();
    public Multimap<string, FileParameter> FileParameters { get; set; } = new();
    public List<Cookie> Cookies { get; set; } = new();

    /// <summary>"ApiClass.Operation", for the calling operation.</summary>
    public string? Operation { internal get; set; }

    public int OperationIndex { internal get; set; }

    public object? Data { get; set; }

    internal string? OperationName => Operation;
}
