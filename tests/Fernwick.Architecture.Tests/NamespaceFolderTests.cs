using System.Text.RegularExpressions;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// Every source file of the game and of the SDK declares the namespace of its folder: the project's root namespace and
/// the folder path under it, one segment per folder (src/Game/hunt/player/ammo is <c>Fernwick.Game.Hunt.Player.Ammo</c>,
/// src/Sdk/core/identity/api is <c>VNT.SDK.Core.Identity.Api</c>). Folders are lower case and namespaces PascalCase, so
/// the two are compared ignoring case; the compiler's own rule is case-sensitive and cannot check this, which is why
/// it lives here.
/// </summary>
public partial class NamespaceFolderTests
{
    [GeneratedRegex(@"^\s*namespace\s+([A-Za-z_][\w.]*)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    /// <summary>The checkout the tests were built from: the first folder above the test binaries holding Fernwick.sln.</summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Fernwick.sln"))) return dir.FullName;
        throw new InvalidOperationException("no Fernwick.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The namespace a file in <paramref name="relativeFolder"/> (under the project folder, '/'-separated) declares,
    /// under the project's <paramref name="root"/> namespace.
    /// </summary>
    internal static string ExpectedNamespace(string relativeFolder, string root = GameArchitecture.GameNamespace) =>
        string.Join('.', new[] { root }.Concat(
            relativeFolder.Split('/', StringSplitOptions.RemoveEmptyEntries).Select(s => char.ToUpperInvariant(s[0]) + s[1..])));

    [Theory]
    [InlineData("", "Fernwick.Game", "Fernwick.Game")]
    [InlineData("backend", "Fernwick.Game", "Fernwick.Game.Backend")]
    [InlineData("hunt/player/ammo", "Fernwick.Game", "Fernwick.Game.Hunt.Player.Ammo")]
    [InlineData("meta/hunterlog", "Fernwick.Game", "Fernwick.Game.Meta.Hunterlog")]
    [InlineData("core/identity/api", "VNT.SDK", "VNT.SDK.Core.Identity.Api")]
    public void A_folder_path_becomes_one_namespace_segment_per_folder(string folder, string root, string expected) =>
        Assert.Equal(expected, ExpectedNamespace(folder, root));

    /// <summary>The projects whose folders name their namespaces: the folder under src and its root namespace.</summary>
    public static TheoryData<string, string> Projects() => new()
    {
        { "Game", GameArchitecture.GameNamespace },
        { "Sdk", "VNT.SDK" },
    };

    [Theory]
    [MemberData(nameof(Projects))]
    public void Source_files_declare_the_namespace_of_their_folder(string project, string root)
    {
        var folder = Path.Combine(RepositoryRoot(), "src", project);
        var files = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.GetRelativePath(folder, f)))
            .Order(StringComparer.Ordinal)
            .Select(f => (Path.GetRelativePath(folder, f).Replace('\\', '/'), File.ReadAllText(f)))
            .ToList();
        Assert.NotEmpty(files);

        var wrong = Misplaced(root, files);
        Assert.True(wrong.Count == 0,
            $"{wrong.Count} of {files.Count} files under src/{project} declare a namespace that is not their folder's:\n" +
            string.Join("\n", wrong));
    }

    /// <summary>Each file (its path under the project folder and its text) that declares another namespace than its folder's.</summary>
    internal static List<string> Misplaced(string root, IEnumerable<(string Relative, string Text)> files)
    {
        var wrong = new List<string>();
        foreach (var (relative, text) in files)
        {
            var folder = Path.GetDirectoryName(relative)?.Replace('\\', '/') ?? "";
            var expected = ExpectedNamespace(folder, root);
            var declared = NamespaceDeclaration().Matches(text).Select(m => m.Groups[1].Value).ToList();
            if (declared.Count == 0)
                wrong.Add($"  {relative}: declares no namespace, expected {expected}");
            foreach (var ns in declared.Where(ns => !string.Equals(ns, expected, StringComparison.OrdinalIgnoreCase)))
                wrong.Add($"  {relative}: declares {ns}, expected {expected}");
        }
        return wrong;
    }

    /// <summary>
    /// The shapes the SDK had before its namespaces followed its folders: a namespace that skips its subsystem, one
    /// named after no folder, and two namespaces in one folder.
    /// </summary>
    [Theory]
    [InlineData("core/config/VNTConfig.cs", "namespace VNT.SDK;", "declares VNT.SDK, expected VNT.SDK.Core.Config")]
    [InlineData("core/client/ApiClient.cs", "namespace VNT.SDK.Common.Client;", "declares VNT.SDK.Common.Client, expected VNT.SDK.Core.Client")]
    [InlineData("live/tournament/Filter.cs", "namespace VNT.SDK.Live.Tournament;\nnamespace VNT.SDK.Tournament.Moderation { }", "declares VNT.SDK.Tournament.Moderation, expected VNT.SDK.Live.Tournament")]
    [InlineData("economy/wallet/Probe.cs", "public class Probe;", "declares no namespace, expected VNT.SDK.Economy.Wallet")]
    public void A_made_up_misplaced_file_is_caught(string relative, string text, string complaint) =>
        Assert.Equal([$"  {relative}: {complaint}"], Misplaced("VNT.SDK", [(relative, text)]));

    private static bool IsBuildOutput(string relative)
    {
        var first = relative.Replace('\\', '/').Split('/')[0];
        return first is "bin" or "obj";
    }
}
