using System.Reflection;
using System.Runtime.CompilerServices;
using static Fernwick.Architecture.Tests.GameArchitecture;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// A behaviour cut into parts keeps each part's state in the part, and a part sees its owner through the small host
/// interface it declares (<c>IHost</c>, nested in the part), as the animal's and the dog's parts do. A part handed
/// its owner itself can write any of the owner's fields, which is how a behaviour's state drifts back onto its
/// owner. So no part keeps, or is built with, anything its owner could be passed as but its host and the other
/// parts' interfaces; and beside an owner no class is built with the owner unless it is a part with a host.
/// </summary>
public class PartHostTests
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>What a type keeps and is built with: its fields (a primary constructor's captured parameters among them), properties and constructor parameters.</summary>
    private static IEnumerable<(string What, Type Type)> Holds(Type type) =>
        type.GetFields(Members).Select(f => ($"field {f.Name}", f.FieldType))
            .Concat(type.GetProperties(Members).Select(p => ($"property {p.Name}", p.PropertyType)))
            .Concat(type.GetConstructors(Members).SelectMany(c => c.GetParameters()).Select(p => ($"constructor parameter {p.Name}", p.ParameterType)));

    /// <summary>
    /// Whether a value of this type could be the owner with its fields: the owner's class or a class of the owner's
    /// own code it stands on. An engine base (a behaviour to run routines on) shows none of the owner's state.
    /// </summary>
    private static bool CouldBe(Type held, Type owner) => held.IsClass && held.Assembly == owner.Assembly && held.IsAssignableFrom(owner);

    private static bool Generated(Type t) => t.IsDefined(typeof(CompilerGeneratedAttribute), false);

    /// <summary>Every part (a class with a nested IHost) and owner (a class that answers some part's IHost) among the types, with what holds its owner.</summary>
    internal static List<string> OwnersHeldOutsideTheirHosts(IReadOnlyCollection<Type> types)
    {
        var classes = types.Where(t => t.IsClass && !Generated(t)).ToList();
        var hostOf = new Dictionary<Type, Type>();
        foreach (var part in classes)
            if (part.GetNestedType("IHost", BindingFlags.Public | BindingFlags.NonPublic) is { IsInterface: true } host) hostOf[part] = host;
        var owners = classes.Where(c => !c.IsAbstract && hostOf.Values.Any(h => h.IsAssignableFrom(c))).ToList();
        var found = new List<string>();
        foreach (var part in hostOf.Keys)
            foreach (var owner in owners.Where(o => o != part && hostOf[part].IsAssignableFrom(o)))
                foreach (var (what, held) in Holds(part).Where(h => CouldBe(h.Type, owner)))
                    found.Add($"  {part.FullName}: its {what} is a {held.Name}; it sees {owner.Name} through {part.Name}.IHost");
        // a class beside an owner that is built with the owner is a part that lost its host
        foreach (var owner in owners)
            foreach (var beside in classes.Where(c => c.Namespace == owner.Namespace && c != owner && !hostOf.ContainsKey(c) && c.DeclaringType != owner))
                foreach (var parameter in beside.GetConstructors(Members).SelectMany(c => c.GetParameters()).Where(p => CouldBe(p.ParameterType, owner)))
                    found.Add($"  {beside.FullName}: built with {owner.Name} ({parameter.Name}); give it an IHost that {owner.Name} answers");
        return found.Distinct().Order(StringComparer.Ordinal).ToList();
    }

    [Fact]
    public void Parts_see_their_owner_only_through_their_host()
    {
        var game = Assembly.LoadFrom(Path.Combine(AppContext.BaseDirectory, GameAssembly + ".dll"));
        var found = OwnersHeldOutsideTheirHosts(game.GetTypes());
        Assert.True(found.Count == 0, "these parts hold their owner itself, so they can write its state:\n" + string.Join("\n", found));
    }

    // a made-up owner with a sound part, a part that keeps its owner beside its host, and a part without a host
    private sealed class ProbeOwner : SoundPart.IHost, KeepingPart.IHost
    {
        public bool ready => true;
    }

    private sealed class SoundPart(SoundPart.IHost owner)
    {
        internal interface IHost { bool ready { get; } }
        internal bool Ready => owner.ready;
    }

    private sealed class KeepingPart(KeepingPart.IHost host, ProbeOwner owner)
    {
        internal interface IHost { bool ready { get; } }
        internal bool Ready => host.ready && owner.ready;
    }

    private sealed class HostlessPart(ProbeOwner owner)
    {
        internal bool Ready => owner.ready;
    }

    [Fact]
    public void A_made_up_part_holding_its_owner_is_caught()
    {
        var found = OwnersHeldOutsideTheirHosts([typeof(ProbeOwner), typeof(SoundPart), typeof(KeepingPart), typeof(HostlessPart)]);
        Assert.Equal(3, found.Count);
        Assert.Contains(found, f => f.Contains(nameof(KeepingPart) + ": its field <owner>P is a ProbeOwner", StringComparison.Ordinal));
        Assert.Contains(found, f => f.Contains(nameof(KeepingPart) + ": its constructor parameter owner is a ProbeOwner", StringComparison.Ordinal));
        Assert.Contains(found, f => f.Contains(nameof(HostlessPart) + ": built with ProbeOwner (owner)", StringComparison.Ordinal));
        Assert.DoesNotContain(found, f => f.Contains(nameof(SoundPart), StringComparison.Ordinal));
    }
}
