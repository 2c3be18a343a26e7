namespace VNT.SDK.Validation.Consoles;

/// <summary>What a suite run ends with: its three counters and its length in whole milliseconds.</summary>
public sealed class TestSummary
{
    public int TotalTests { get; set; }
    public int PassedTests { get; set; }
    public int FailedTests { get; set; }
    public long DurationMs { get; set; }
}
