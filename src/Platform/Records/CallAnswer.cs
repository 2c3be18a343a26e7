namespace Fernwick.Platform.Records;

/// <summary>The fields every server function's answer carries: whether it did what was asked, and why not.</summary>
public static class CallAnswer
{
    public const string SuccessKey = "success", AcceptedKey = "accepted", ReasonKey = "reason";

    /// <summary>The plain answer: success and accepted both <paramref name="ok"/>, with its reason.</summary>
    public static Dictionary<string, object?> Of(bool ok, string reason) =>
        new(StringComparer.Ordinal) { [SuccessKey] = ok, [AcceptedKey] = ok, [ReasonKey] = reason };

    public static bool IsAccepted(IReadOnlyDictionary<string, object?>? answer) => answer?.GetValueOrDefault(AcceptedKey) is true;

    /// <summary>The reason an answer names; none when it names none.</summary>
    public static string? ReasonOf(IReadOnlyDictionary<string, object?>? answer) => answer?.GetValueOrDefault(ReasonKey) as string;
}
