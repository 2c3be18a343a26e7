/*
 * Declares GET, POST and PUT calls that take a path and the request's options, with an optional
 * configuration and cancellation token, and give a response whose body is decoded as T.
 */
namespace VNT.SDK.Core.Client;

/// <summary>The asynchronous REST calls the generated APIs make.</summary>
public interface IAsynchronousClient
{
    Task<ApiResponse<T>> GetAsync<T>(string path, RequestOptions options, IReadableConfiguration? configuration = null, CancellationToken cancellationToken = default);
    Task<ApiResponse<T>> PostAsync<T>(string path, RequestOptions options, IReadableConfiguration? configuration = null, CancellationToken cancellationToken = default);
    Task<ApiResponse<T>> PutAsync<T>(string path, RequestOptions options, IReadableConfiguration? configuration = null, CancellationToken cancellationToken = default);
}
