namespace VNT.SDK.Validation.Consoles;

/// <summary>A provider's sandbox sign-in as the host offers it: its test accounts, and a credential for one of them (or a new one).</summary>
public interface ISandboxSignIn
{
    /// <summary>The provider's label ("Google").</summary>
    string Provider { get; }

    IReadOnlyList<(string Subject, string Name)> Accounts();

    /// <summary>A fresh credential of the account (a new test account when none is named).</summary>
    Task<string> SignInAsync(string? subject);
}
