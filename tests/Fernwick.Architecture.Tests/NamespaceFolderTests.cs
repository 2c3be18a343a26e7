using System.Text.RegularExpressions;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// Every source file of the game declares the namespace of its folder: <c>Fernwick.Game</c> and the folder path under
/// src/Game, one segment per folder (hunt/player/ammo is <c>Fernwick.Game.Hunt.Player.Ammo</c>). Folders are lower case
/// and namespaces PascalCase, so the two are compared ignoring case; the compiler's own rule is case-sensitive and
/// cannot check this, which is why it lives here.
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

    /// <summary>The namespace a file in <paramref name="relativeFolder"/> (under src/Game, '/'-separated) declares.</summary>
    internal static string ExpectedNamespace(string relativeFolder) =>
        string.Join('.', new[] { "Fernwick", "Game" }.Concat(
            relativeFolder.Split('/', StringSplitOptions.RemoveEmptyEntries).Select(s => char.ToUpperInvariant(s[0]) + s[1..])));

    [Theory]
    [InlineData("", "Fernwick.Game")]
    [InlineData("backend", "Fernwick.Game.Backend")]
    [InlineData("hunt/player/ammo", "Fernwick.Game.Hunt.Player.Ammo")]
    [InlineData("meta/hunterlog", "Fernwick.Game.Meta.Hunterlog")]
    public void A_folder_path_becomes_one_namespace_segment_per_folder(string folder, string expected) =>
        Assert.Equal(expected, ExpectedNamespace(folder));

    [Fact]
    public void Game_source_files_declare_the_namespace_of_their_folder()
    {
        var game = Path.Combine(RepositoryRoot(), "src", "Game");
        var files = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.GetRelativePath(game, f)))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.NotEmpty(files);

        var wrong = new List<string>();
        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(game, file).Replace('\\', '/');
            var folder = Path.GetDirectoryName(relative)?.Replace('\\', '/') ?? "";
            var expected = ExpectedNamespace(folder);
            var declared = NamespaceDeclaration().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value).ToList();
            if (declared.Count == 0)
                wrong.Add($"  {relative}: declares no namespace, expected {expected}");
            foreach (var ns in declared.Where(ns => !string.Equals(ns, expected, StringComparison.OrdinalIgnoreCase)))
                wrong.Add($"  {relative}: declares {ns}, expected {expected}");
        }
        Assert.True(wrong.Count == 0,
            $"{wrong.Count} of {files.Count} files under src/Game declare a namespace that is not their folder's:\n" +
            string.Join("\n", wrong));
    }

    private static bool IsBuildOutput(string relative)
    {
        var first = relative.Replace('\\', '/').Split('/')[0];
        return first is "bin" or "obj";
    }
}
