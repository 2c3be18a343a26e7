using Fernwick.Engine;
using Fernwick.Platform.Backend;
using VNT.SDK.Validation.Consoles;

namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// Google's sign-in as its sandbox works: test accounts kept machine-wide (every profile, and the identity gateway,
/// see the same ones), a credential signed by the stand-in provider for the account the developer picks.
/// </summary>
public sealed class SandboxGoogleSignIn : ISandboxSignIn
{
    public const string ProviderId = "google.com";
    public const string FolderArgument = "-vntSandboxProviders";
    public const string FolderVariable = "FERNWICK_SANDBOX_PROVIDERS";

    private readonly LocalIdentityProvider provider;

    public SandboxGoogleSignIn(string sandboxFolder, string deviceFolder) => provider = new LocalIdentityProvider(ProviderId, sandboxFolder, deviceFolder);

    /// <summary>The sandbox's folder: the command line's, else the environment's, else this user's machine-wide one.</summary>
    public static string Folder(IReadOnlyList<string> args)
    {
        for (var i = 0; i + 1 < args.Count; i++)
            if (args[i] == FolderArgument && !string.IsNullOrWhiteSpace(args[i + 1])) return Path.GetFullPath(args[i + 1]);
        if (Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } named) return Path.GetFullPath(named);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Fernwick", "sandbox-providers");
    }

    public string Provider => "Google";

    public IReadOnlyList<(string Subject, string Name)> Accounts() => provider.TestAccounts();

    public async Task<string> SignInAsync(string? subject)
    {
        subject ??= provider.CreateTestAccount("Sandbox hunter " + (Accounts().Count + 1));
        return (await provider.SignInAsAsync(subject).ConfigureAwait(false)).Token;
    }
}
