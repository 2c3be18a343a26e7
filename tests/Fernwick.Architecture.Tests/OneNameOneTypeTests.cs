using System.Reflection;
using System.Runtime.CompilerServices;

namespace Fernwick.Architecture.Tests
{
    /// <summary>
    /// A type name in the game means one type. Two top-level types of one name in different folders make a reader,
    /// and a <c>using</c>, pick the wrong one (the land browser's sort order once had a copy under the menu's widgets,
    /// cast across at every call to the land service). Nested types are named through their owner and are left out;
    /// a generic's arity does not make a second name; a partial type is one type.
    /// </summary>
    public class OneNameOneTypeTests
    {
        /// <summary>Each plain name that more than one namespace declares, with the types that carry it.</summary>
        internal static List<string> NamesDeclaredTwice(IEnumerable<Type> types, string underNamespace) =>
            types.Where(t => !t.IsNested && t.Namespace is { } ns && (ns == underNamespace || ns.StartsWith(underNamespace + ".", StringComparison.Ordinal))
                             && !t.Name.StartsWith('<') && !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
                .GroupBy(t => t.Name.Split('`')[0], StringComparer.Ordinal)
                .Where(g => g.Select(t => t.Namespace).Distinct().Count() > 1)
                .Select(g => $"  {g.Key}: {string.Join(", ", g.Select(t => t.FullName).Order(StringComparer.Ordinal))}")
                .Order(StringComparer.Ordinal).ToList();

        private static Type[] Loadable(Assembly assembly)
        {
            try
            {
                return assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                return e.Types.OfType<Type>().ToArray();
            }
        }

        [Fact]
        public void No_two_game_types_share_a_name()
        {
            var game = Assembly.LoadFrom(Path.Combine(AppContext.BaseDirectory, GameArchitecture.GameAssembly + ".dll"));
            var types = Loadable(game);
            Assert.True(types.Length > 100, "read almost no game types: the scan reads nothing");
            var twice = NamesDeclaredTwice(types, GameArchitecture.GameNamespace);
            Assert.True(twice.Count == 0,
                $"{twice.Count} name(s) are declared by more than one game type; merge copies whose logic is the same, else rename the one whose name lies:\n" +
                string.Join("\n", twice));
        }

        [Fact]
        public void A_made_up_name_declared_in_two_folders_is_caught()
        {
            var probes = Loadable(typeof(OneNameOneTypeTests).Assembly);
            Assert.Equal(
                ["  SortOrder: Fernwick.Architecture.Tests.OneNameProbe.Lands.SortOrder, Fernwick.Architecture.Tests.OneNameProbe.Menu.SortOrder",
                 "  Tally: Fernwick.Architecture.Tests.OneNameProbe.Lands.Tally`1, Fernwick.Architecture.Tests.OneNameProbe.Menu.Tally"],
                NamesDeclaredTwice(probes, "Fernwick.Architecture.Tests.OneNameProbe"));
        }
    }
}

// the probe's fixture: a copied enum and a generic of a plain name elsewhere are caught; a nested type sharing a name,
// and one name with two arities in one namespace, are not
namespace Fernwick.Architecture.Tests.OneNameProbe.Menu
{
    internal enum SortOrder { Name }

    internal sealed class Tally;

    internal sealed class Screen
    {
        internal interface IHost { }
    }
}

namespace Fernwick.Architecture.Tests.OneNameProbe.Lands
{
    internal enum SortOrder { Name }

    internal sealed class Tally<T>;

    internal sealed class Pair;

    internal sealed class Pair<T>;

    internal sealed class Browser
    {
        internal interface IHost { }
    }
}
