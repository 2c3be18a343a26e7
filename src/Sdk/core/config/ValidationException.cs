namespace VNT.SDK.Core.Config;

/// <summary>The gateway rejected a value (400), with its reasons when it gave them.</summary>
public class ValidationException : VNTException
{
    public ValidationException(string message, List<string>? errors = null) : base(message, "VALIDATION_ERROR", 400) =>
        ValidationErrors = errors ?? new List<string>();

    public List<string> ValidationErrors { get; }
}
