/*
 * Carries the outcome of one batch send from the transport back to the flush, which removes the
 * events from the queue only when Success is true.
 */
namespace VNT.SDK.Economy.Monetization;

public sealed class MonetizationTelemetrySendResult
{
    public bool Success { get; init; }
    public long HttpStatusCode { get; init; }
    public string? Error { get; init; }

    public static MonetizationTelemetrySendResult Ok(long statusCode) => new() { Success = true, HttpStatusCode = statusCode };

    public static MonetizationTelemetrySendResult Failure(long statusCode, string? error) => new() { Success = false, HttpStatusCode = statusCode, Error = error };
}
