using System.Reflection;
using System.Text.RegularExpressions;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// The uses of another type's constants. The compiler copies a constant's value into the code that reads it, so the
/// built assembly no longer names the constant's owner and the type rules cannot see the edge; the sources still do.
/// Each <c>Owner.NAME</c> in a game file's code (comments and string literals left out) whose owner is the one game
/// type of that name declaring that constant is an edge from the file's namespace to the owner's.
/// </summary>
internal static partial class ConstantReferences
{
    /// <summary>One use: the namespace of the file that reads the constant, the owner's full name and namespace, where.</summary>
    internal sealed record Use(string FromNamespace, string Owner, string OwnerNamespace, string Example);

    [GeneratedRegex(@"^\s*namespace\s+([A-Za-z_][\w.]*)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"\b([A-Z]\w*)\s*\.\s*([A-Za-z_]\w*)\b")]
    private static partial Regex MemberAccess();

    // a verbatim or raw string, a normal string, or a character, each as a whole, so their insides are never read
    [GeneratedRegex("@\"(?:[^\"]|\"\")*\"|\"\"\"[\\s\\S]*?\"\"\"|\"(?:[^\"\\\\\\n]|\\\\.)*\"|'(?:[^'\\\\\\n]|\\\\.)+'")]
    private static partial Regex Literal();

    private static readonly Lazy<List<Use>> Found = new(() => Read(GameSources()));

    /// <summary>Every use of a constant of another type in the game's sources.</summary>
    public static IReadOnlyList<Use> InGame => Found.Value;

    /// <summary>The game's constants by their owner's simple name and the constant's name, each with the owners declaring it.</summary>
    private static readonly Lazy<Dictionary<(string Type, string Constant), List<Type>>> Owners = new(() =>
    {
        var owners = new Dictionary<(string, string), List<Type>>();
        var path = Path.Combine(AppContext.BaseDirectory, GameArchitecture.GameAssembly + ".dll");
        foreach (var type in Loadable(Assembly.LoadFrom(path)))
        {
            if (type.FullName is null || type.Name.Contains('<')) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsLiteral) continue;
                var name = type.Name.Split('`')[0];
                if (!owners.TryGetValue((name, field.Name), out var list)) owners[(name, field.Name)] = list = [];
                list.Add(type);
            }
        }
        return owners;
    });

    /// <summary>The uses in the given files (path under src/Game, text).</summary>
    internal static List<Use> Read(IEnumerable<(string Relative, string Text)> files)
    {
        var uses = new List<Use>();
        foreach (var (relative, text) in files)
        {
            var declared = NamespaceDeclaration().Match(text);
            if (!declared.Success) continue;
            var from = declared.Groups[1].Value;
            var code = string.Join('\n', Literal().Replace(text, "\"\"").Split('\n').Select(l => l.Split("//")[0]));
            foreach (Match m in MemberAccess().Matches(code))
            {
                if (!Owners.Value.TryGetValue((m.Groups[1].Value, m.Groups[2].Value), out var owners) || owners.Count != 1) continue;
                var owner = owners[0];
                var ownerNamespace = owner.Namespace ?? "";
                if (ownerNamespace == from) continue;
                uses.Add(new Use(from, owner.FullName!.Replace('+', '.'), ownerNamespace,
                    $"{relative} -> {owner.FullName!.Replace('+', '.')}.{m.Groups[2].Value} (Constant)"));
            }
        }
        return uses;
    }

    private static IEnumerable<(string, string)> GameSources() =>
        AmbientLookupTests.GameFiles();

    private static IEnumerable<Type> Loadable(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }
}
