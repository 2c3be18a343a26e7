/*
 * Reflects over the production assemblies found beside the tests and lists the interface members
 * with a body that no loaded class or struct replaces. The test compares that list with Declared
 * in both directions, so an unlisted default fails and so does a row that no longer matches one.
 * The two sides meet only as strings, so Name and MemberName must keep producing the spelling used
 * in Declared's keys.
 */
using System.Reflection;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// An interface member with a body of its own answers for every implementer that leaves it out. When no production
/// type overrides it, the running game only ever gets that default, so a behaviour the hunt counts on (a cry that
/// wakes neighbours, a car's position) silently does nothing, as a missing service would if boot did not fail on it.
/// Each member the game keeps that way on purpose is listed in <see cref="Declared"/> with why its default is the
/// whole behaviour; a new one must be implemented or argued for here.
/// </summary>
public class InterfaceDefaultTests
{
    /// <summary>
    /// Keys are the interface's full name, a dot and the member name without its get_ or set_
    /// prefix, compared by exact case. Overloads of one name therefore share a row.
    /// </summary>
    internal static readonly Dictionary<string, string> Declared = new(StringComparer.Ordinal)
    {
        ["Fernwick.Platform.Rooms.IRoomCallbacks.OnPlayerPropertiesUpdate"] =
            "the game reads a player's properties from the room's member when it needs them, so a change needs no hearing",
        ["Fernwick.Game.Hunt.Session.IHuntCamps.spawnedCamps"] = "the old name of SpawnedCamps, answering the same list",
        ["Fernwick.Game.Hunt.Animals.Stealth.IStealthHudContext.CameraPosition"] = MainCamera,
        ["Fernwick.Game.Hunt.Animals.Stealth.IStealthHudContext.CameraForward"] = MainCamera,
        ["Fernwick.Game.Hunt.Animals.Brain.IAnimalHuntContext.HardcoreSensesMultiplier"] =
            "the animals manager answers the hardcore senses in a hunt; this is the answer when no manager exists",
        ["Fernwick.Game.Hunt.Animals.Brain.IHuntHunter.Driving"] =
            "the hunt's context answers whether the hunter drives (HunterDriving); the hunter's body alone cannot tell",
    };

    /// <summary>
    /// Being a const, this is usable in Declared's initialiser above; a static readonly field
    /// placed here would still be null when that runs.
    /// </summary>
    private const string MainCamera = "the main camera is the gameplay camera in a hunt, so the default is the hunt's view";

    /// <summary>
    /// The test assembly is not listed, so a fake that overrides a member in tests does not count
    /// as an override in play.
    /// </summary>
    private static readonly string[] Production =
    {
        GameArchitecture.EngineAssembly, GameArchitecture.PlatformAssembly, GameArchitecture.SdkAssembly,
        GameArchitecture.GameAssembly, GameArchitecture.ServerAssembly,
    };

    [Fact]
    public void Every_default_member_is_overridden_in_play_or_declared()
    {
        var found = DefaultsNoImplementerOverrides().ToList();
        var undeclared = found.Where(m => !Declared.ContainsKey(m)).ToList();
        Assert.True(undeclared.Count == 0,
            "interface members whose default body is all the running game ever gets (implement them, or declare why " +
            "the default is the behaviour):\n  " + string.Join("\n  ", undeclared));
        var stale = Declared.Keys.Where(k => !found.Contains(k)).ToList();
        Assert.True(stale.Count == 0, "declared defaults that an implementer now overrides or that no longer exist:\n  " + string.Join("\n  ", stale));
    }

    /// <summary>
    /// An interface without implementers has all its defaults reported, since Any over an empty
    /// list is false. A property with two defaulted accessors yields its name twice.
    /// </summary>
    internal static IEnumerable<string> DefaultsNoImplementerOverrides()
    {
        var types = Production.Select(Load).Where(a => a != null).SelectMany(a => Loadable(a!)).ToList();
        var classes = types.Where(t => !t.IsInterface).ToList();
        foreach (var iface in types.Where(t => t.IsInterface))
        {
            // Not abstract means the member has a body; private ones are helpers no implementer
            // can override.
            var defaults = iface.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(m => !m.IsAbstract && !m.IsPrivate).ToList();
            if (defaults.Count == 0) continue;
            var implementers = classes.Where(c => Implements(c, iface)).ToList();
            foreach (var member in defaults)
            {
                var overridden = implementers.Any(c => OverridesIn(c, iface, member));
                if (!overridden) yield return Name(iface) + "." + MemberName(member);
            }
        }
    }

    private static bool Implements(Type c, Type iface)
    {
        if (c.IsGenericTypeDefinition && !iface.IsGenericTypeDefinition) return c.GetInterfaces().Contains(iface);
        // A class lists the closed form, such as IFoo<int>, which never equals the open IFoo<>, so
        // generic interfaces are compared by definition.
        return iface.IsGenericTypeDefinition
            ? c.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == iface)
            : c.GetInterfaces().Contains(iface);
    }

    private static bool OverridesIn(Type c, Type iface, MethodInfo member)
    {
        if (c.IsAbstract && c.IsSealed) return false;
        // A class may implement one generic interface with several type arguments, and each closed
        // form has its own map.
        foreach (var i in c.GetInterfaces().Where(i => i == iface || (i.IsGenericType && i.GetGenericTypeDefinition() == iface)))
        {
            InterfaceMapping map;
            // A pair reflection cannot map is skipped and so counts as no override, rather than
            // ending the scan.
            try { map = c.GetInterfaceMap(i); }
            catch (ArgumentException) { continue; }
            catch (NotSupportedException) { continue; }
            for (var k = 0; k < map.InterfaceMethods.Length; k++)
            {
                var im = map.InterfaceMethods[k];
                // The token tells overloads apart and still matches when the map holds the closed
                // generic form of an open interface's method.
                if (im.Name != member.Name || im.MetadataToken != member.MetadataToken) continue;
                var target = map.TargetMethods[k];
                // A target declared in a class or struct, base classes included, is a real
                // override; a member left out maps back to the interface's own body.
                if (target.DeclaringType is { IsInterface: false }) return true;
                if (target.DeclaringType != null && target.DeclaringType != i && target.DeclaringType.GetGenericTypeDefinition() != iface) return true;
            }
        }
        return false;
    }

    private static string MemberName(MethodInfo m)
    {
        // Both get_CameraPosition and set_CameraPosition would become CameraPosition, so one row
        // covers a property.
        var name = m.Name.StartsWith("get_", StringComparison.Ordinal) || m.Name.StartsWith("set_", StringComparison.Ordinal) ? m.Name[4..] : m.Name;
        return name;
    }

    /// <summary>
    /// Reflection writes nested types with '+', while the keys use dots.
    /// </summary>
    private static string Name(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    private static Assembly? Load(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, name + ".dll");
        return File.Exists(path) ? Assembly.LoadFrom(path) : null;
    }

    private static IEnumerable<Type> Loadable(Assembly a)
    {
        // When some types fail to load, the exception still carries the others, with null in the
        // failed places. A dropped type is neither reported nor counted as an implementer.
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}
