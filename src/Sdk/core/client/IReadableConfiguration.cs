/*
 * Gives callers settings to read without setters, though its maps can still be changed through
 * their own interface.
 */
using System.Net;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace VNT.SDK.Core.Client;

/// <summary>The view of a client configuration that every API call and the REST client read.</summary>
public interface IReadableConfiguration
{
    string? AccessToken { get; }
    IDictionary<string, string> ApiKey { get; }
    IDictionary<string, string> ApiKeyPrefix { get; }
    string? BasePath { get; }
    string DateTimeFormat { get; }
    IDictionary<string, string> DefaultHeaders { get; }
    /// <summary>
    /// CustomJsonCodec appends a file name directly, so a non-empty value must end with a
    /// separator; Configuration's setter sees to that.
    /// </summary>
    string TempFolderPath { get; }
    TimeSpan Timeout { get; }
    IWebProxy? Proxy { get; }
    string? UserAgent { get; }
    string? Username { get; }
    string? Password { get; }
    bool UseDefaultCredentials { get; }
    X509CertificateCollection? ClientCertificates { get; }
    RemoteCertificateValidationCallback? RemoteCertificateValidationCallback { get; }
}
