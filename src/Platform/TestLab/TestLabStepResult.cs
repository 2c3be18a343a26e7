/*
 * Carries a scenario step's name, outcome and error text in plain mutable fields, with Copy
 * building a separate object from the same three values.
 */
namespace VNT.TestLab;

/// <summary>One step of a scenario and how it went.</summary>
public sealed class TestLabStepResult
{
    public string stepName = "";
    public bool ok;
    public string errorMessage = "";

    public TestLabStepResult() { }

    public TestLabStepResult(string stepName, bool ok, string errorMessage)
    {
        this.stepName = stepName;
        this.ok = ok;
        this.errorMessage = errorMessage;
    }

    public TestLabStepResult Copy() => new(stepName, ok, errorMessage);
}
