using System.Reflection;
using System.Reflection.Emit;
using static Fernwick.Architecture.Tests.GameArchitecture;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// The animal's and the hunter's parts keep their state to themselves: code outside a part's folder asks the part
/// with a verb named for what it means (<c>wounds.Bleed(...)</c>), and never writes one of the part's fields or
/// properties itself. A write from another folder is how a behaviour's rule leaks out of the part that owns it: the
/// population tunes an animal's gait field by field, and the next reader of the part cannot tell who changed it.
/// The rule reads the built code (every field store and property setter call in every method, lambdas and
/// iterators included), so a write through a local alias of the part is seen as well as a direct one.
/// </summary>
public class PartStateTests
{
    /// <summary>The owners whose parts are held to the rule: the animal's brain, the hunter's body, the dog and the land's generator.</summary>
    internal static readonly string[] Owners =
    [
        "Fernwick.Game.Hunt.Animals.Brain.AnimalController",
        "Fernwick.Game.Hunt.Player.Controller.CharacterFpsController",
        "Fernwick.Game.Hunt.Companion.Field.HuntingDogHunt",
        "Fernwick.Game.Hunt.World.TerrainGenerator",
    ];

    private const BindingFlags Everything = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// An owner's parts: the classes its fields hold that live in its own folder, and the classes those parts hold in
    /// the same folder (the senses' sight, the wounds' bleeding), but never the owner itself.
    /// </summary>
    internal static HashSet<Type> PartsOf(Type owner)
    {
        var parts = new HashSet<Type>();
        var next = new Queue<Type>([owner]);
        while (next.Count > 0)
            foreach (var field in next.Dequeue().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var held = field.FieldType;
                if (held.IsClass && !held.IsArray && held != owner && held.Assembly == owner.Assembly && held.Namespace == owner.Namespace
                    && !typeof(Delegate).IsAssignableFrom(held) && parts.Add(held))
                    next.Enqueue(held);
            }
        return parts;
    }

    /// <summary>
    /// The owner's properties whose setter only hands the value on into a part (<c>xRot { set => look.xRot = value; }</c>):
    /// a caller setting one writes the part's state as surely as if it named the part, so it counts as that write.
    /// </summary>
    internal static Dictionary<(Type Owner, string Property), string> PassThroughs(Type owner, IReadOnlySet<Type> parts)
    {
        var found = new Dictionary<(Type, string), string>();
        foreach (var property in owner.GetProperties(Everything))
            if (property.SetMethod is { } setter)
                foreach (var (part, member) in Writes(setter))
                    if (parts.Contains(part)) found[(owner, property.Name)] = $"{part.Name}.{member}";
        return found;
    }

    /// <summary>Every write into a part's field or property by a method whose type lives outside the part's folder.</summary>
    internal static List<string> WritesFromOutside(IEnumerable<Type> scanned, IReadOnlySet<Type> parts, Type? owner = null)
    {
        var through = owner == null ? new() : PassThroughs(owner, parts);
        var folderOf = parts.First();
        var found = new List<string>();
        foreach (var type in scanned)
        {
            var writer = IlInstructions.Outermost(type);
            foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
                foreach (var (declaring, member) in Writes(method))
                    if (parts.Contains(declaring) && !InFolderOf(writer, declaring))
                        found.Add($"  {writer.FullName}.{Readable(method, type)} writes {declaring.Name}.{member}");
                    else if (through.TryGetValue((declaring, member), out var into) && !InFolderOf(writer, folderOf))
                        found.Add($"  {writer.FullName}.{Readable(method, type)} writes {declaring.Name}.{member}, which is {into}");
        }
        return found.Distinct().Order(StringComparer.Ordinal).ToList();
    }

    private static bool InFolderOf(Type writer, Type part) =>
        writer.Namespace == part.Namespace || (writer.Namespace ?? "").StartsWith(part.Namespace + ".", StringComparison.Ordinal);

    // a lambda is named after the method it was written in (<Tune>b__0 reads as Tune), an iterator's class likewise
    private static string Readable(MethodBase method, Type declaring) =>
        Inner(method.Name) ?? Inner(declaring.Name) ?? method.Name;

    private static string? Inner(string name)
    {
        var start = name.IndexOf('<');
        var end = name.IndexOf('>');
        return start >= 0 && end > start + 1 ? name[(start + 1)..end] : null;
    }

    /// <summary>The fields stored and the property setters called in one method's body, by the type declaring them.</summary>
    private static IEnumerable<(Type Declaring, string Member)> Writes(MethodBase method)
    {
        if (IlInstructions.BodyOf(method) is not { } il) yield break;
        var typeArguments = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var body = IlInstructions.Of(il).ToList();
        for (var at = 0; at < body.Count; at++)
        {
            var (op, token) = body[at];
            if (op == OpCodes.Stfld || op == OpCodes.Stsfld)
            {
                if (Resolve<FieldInfo>(() => method.Module.ResolveField(token, typeArguments, methodArguments)) is { DeclaringType: { } owner } field)
                    yield return (owner, field.Name);
            }
            else if (op == OpCodes.Ldflda)
            {
                // a struct held in a part's field, changed in place: a member of it set, or a method of it that may change it
                if (Resolve<FieldInfo>(() => method.Module.ResolveField(token, typeArguments, methodArguments)) is { DeclaringType: { } owner, FieldType.IsValueType: true } field
                    && ChangesInPlace(body, at, field.FieldType, method, typeArguments, methodArguments))
                    yield return (owner, field.Name);
            }
            else if (op == OpCodes.Call || op == OpCodes.Callvirt)
            {
                if (Resolve<MethodBase>(() => method.Module.ResolveMethod(token, typeArguments, methodArguments)) is { IsSpecialName: true, DeclaringType: { } owner } called
                    && called.Name.StartsWith("set_", StringComparison.Ordinal))
                    yield return (owner, called.Name[4..]);
            }
        }
    }

    /// <summary>Whether the first use of a struct's address taken at <paramref name="at"/> sets one of its fields or calls one of its methods that is not read-only.</summary>
    private static bool ChangesInPlace(List<(OpCode Op, int Token)> body, int at, Type held, MethodBase method, Type[]? typeArguments, Type[]? methodArguments)
    {
        for (var next = at + 1; next < body.Count && next <= at + 16; next++)
        {
            var (op, token) = body[next];
            if (op == OpCodes.Stfld && Resolve<FieldInfo>(() => method.Module.ResolveField(token, typeArguments, methodArguments)) is { } set && set.DeclaringType == held)
                return true;
            if ((op == OpCodes.Call || op == OpCodes.Callvirt) && Resolve<MethodBase>(() => method.Module.ResolveMethod(token, typeArguments, methodArguments)) is { } called
                && called.DeclaringType == held)
                return !called.IsStatic && !ReadOnly(called) && !held.IsDefined(typeof(System.Runtime.CompilerServices.IsReadOnlyAttribute), false);
            if (op == OpCodes.Ldfld && Resolve<FieldInfo>(() => method.Module.ResolveField(token, typeArguments, methodArguments)) is { } read && read.DeclaringType == held)
                return false;
        }
        return false;
    }

    private static bool ReadOnly(MethodBase m) => m.IsDefined(typeof(System.Runtime.CompilerServices.IsReadOnlyAttribute), false)
        || (m is MethodInfo { IsSpecialName: true } getter && getter.Name.StartsWith("get_", StringComparison.Ordinal) && getter.DeclaringType?.GetProperty(getter.Name[4..]) is { SetMethod: null });

    private static T? Resolve<T>(Func<T?> resolve) where T : class
    {
        try
        {
            return resolve();
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException)
        {
            return null;
        }
    }

    private static Type[] Loadable(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null).ToArray()!;
        }
    }

    [Fact]
    public void No_code_outside_a_parts_folder_writes_its_state()
    {
        var game = Assembly.LoadFrom(Path.Combine(AppContext.BaseDirectory, GameAssembly + ".dll"));
        var types = Loadable(game);
        var found = new List<string>();
        foreach (var name in Owners)
        {
            var owner = types.Single(t => t.FullName == name);
            var parts = PartsOf(owner);
            Assert.NotEmpty(parts);
            found.AddRange(WritesFromOutside(types, parts, owner));
        }
        Assert.True(found.Count == 0,
            "these write a part's state from outside its folder; give the part a verb that says what the caller means:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_parts_are_found_through_the_owner_and_the_parts_it_holds()
    {
        var parts = PartsOf(typeof(Probes.Brain.ProbeOwner));
        Assert.Equal(["ProbeGait", "ProbeSenses", "ProbeSight"], parts.Select(p => p.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_made_up_write_from_outside_is_caught_and_a_verb_or_an_inside_write_is_not()
    {
        var parts = PartsOf(typeof(Probes.Brain.ProbeOwner));
        Type[] written = [typeof(Probes.Brain.ProbeOwner), typeof(Probes.Brain.ProbeGait), typeof(Probes.Brain.ProbeKeeper), typeof(Probes.Population.ProbeTuner)];
        // a lambda's body lives in a class the compiler nests in the type it was written in
        var found = WritesFromOutside(written.Concat(written.SelectMany(t => t.GetNestedTypes(BindingFlags.NonPublic))), parts, typeof(Probes.Brain.ProbeOwner));
        Assert.Equal(
        [
            "  Fernwick.Architecture.Tests.Probes.Population.ProbeTuner.Later writes ProbeGait.speed",
            "  Fernwick.Architecture.Tests.Probes.Population.ProbeTuner.SetsClock writes ProbeSight.clock",
            "  Fernwick.Architecture.Tests.Probes.Population.ProbeTuner.ShiftsClock writes ProbeSight.clock",
            "  Fernwick.Architecture.Tests.Probes.Population.ProbeTuner.ThroughAlias writes ProbeGait.Rate",
            "  Fernwick.Architecture.Tests.Probes.Population.ProbeTuner.ThroughOwner writes ProbeOwner.Speed, which is ProbeGait.speed",
            "  Fernwick.Architecture.Tests.Probes.Population.ProbeTuner.ThroughSenses writes ProbeSight.range",
            "  Fernwick.Architecture.Tests.Probes.Population.ProbeTuner.Tune writes ProbeGait.speed",
        ], found);
    }
}
