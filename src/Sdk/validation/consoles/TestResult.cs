namespace VNT.SDK.Validation.Consoles;

/// <summary>One test of a suite run: its name as logged, whether its action completed, and the failure's message.</summary>
public sealed class TestResult
{
    public string TestName { get; set; } = "";
    public bool Passed { get; set; }
    public string? Error { get; set; }
}
