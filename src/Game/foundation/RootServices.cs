using System.Collections.Concurrent;
using System.Reflection;

namespace Fernwick.Game.Foundation;

/// <summary>One service a type declares with <see cref="FromRootAttribute"/>: the owner, its field and the service's type.</summary>
public sealed record DeclaredService(Type Owner, string Field, Type Service, bool Optional)
{
    public override string ToString() => $"{Owner.Name}.{Field} ({Service.Name}{(Optional ? ", may be empty" : "")})";
}

/// <summary>
/// Fills the <see cref="FromRootAttribute"/> fields of a component or part from the game root. The owner calls
/// <see cref="Fill(object)"/> once, where it wakes; every field is then set from the root it woke on, and a required
/// service the root lacks stops it there with the owner's and the service's names, instead of a null found frames later.
/// </summary>
public static class RootServices
{
    private sealed record Slot(FieldInfo Field, DeclaredService Declared);

    // what each type declares, read once from its metadata: the same for every root, so it is shared by all of them
    private static readonly ConcurrentDictionary<Type, Slot[]> SlotsOf = new();
    // what a whole assembly declares, read once: every boot checks its root against it, and the walk over all of the
    // assembly's types and fields cost more than the rest of a boot's checks together
    private static readonly ConcurrentDictionary<Assembly, Lazy<IReadOnlyList<DeclaredService>>> DeclaredInOf = new();
    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>Fills the owner's declared services from the current root.</summary>
    public static void Fill(object owner) => Fill(owner, GameServices.Current);

    /// <summary>Fills the owner's declared services from <paramref name="root"/>.</summary>
    public static void Fill(object owner, GameServices root)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(root);
        foreach (var slot in Slots(owner.GetType()))
        {
            var service = root.Find(slot.Declared.Service);
            if (service == null && !slot.Declared.Optional)
                throw new InvalidOperationException(
                    $"[RootServices] {slot.Declared.Owner.Name}.{slot.Declared.Field} needs {slot.Declared.Service.Name}, which the {root.Name} root does not hold");
            slot.Field.SetValue(owner, service);
        }
    }

    /// <summary>The services <paramref name="owner"/> declares, its base types' included.</summary>
    public static IReadOnlyList<DeclaredService> Declared(Type owner) => Slots(owner).Select(s => s.Declared).ToArray();

    /// <summary>Every service declared by a type of <paramref name="assembly"/>, each once, by its declaring type.</summary>
    public static IReadOnlyList<DeclaredService> DeclaredIn(Assembly assembly) =>
        DeclaredInOf.GetOrAdd(assembly, static a => new Lazy<IReadOnlyList<DeclaredService>>(() => Array.AsReadOnly(ReadDeclaredIn(a)))).Value;

    private static DeclaredService[] ReadDeclaredIn(Assembly assembly) => MarkedFields(assembly) ?? WalkDeclaredIn(assembly);

    /// <summary>
    /// The declared services found from the assembly's attribute table: only the marked fields are loaded, not every
    /// type of the assembly. None where its metadata cannot be read.
    /// </summary>
    internal static DeclaredService[]? MarkedFields(Assembly assembly)
    {
        if (MetadataIndex.FieldsMarkedWith(assembly, typeof(FromRootAttribute)) is not { } tokens) return null;
        var found = new List<DeclaredService>();
        foreach (var token in tokens)
        {
            FieldInfo? field;
            try
            {
                field = assembly.ManifestModule.ResolveField(token);
            }
            catch (Exception e) when (e is TypeLoadException or BadImageFormatException or FileNotFoundException or ArgumentException)
            {
                // a type the runtime cannot load declares nothing this build can fill, as the walk over the types skips it
                continue;
            }
            if (field is { IsStatic: false, DeclaringType: { } owner } && field.IsDefined(typeof(FromRootAttribute), inherit: false))
                found.Add(Describe(owner, field));
        }
        return Sorted(found);
    }

    /// <summary>The declared services found by walking every type of the assembly and its fields.</summary>
    internal static DeclaredService[] WalkDeclaredIn(Assembly assembly)
    {
        var found = new List<DeclaredService>();
        foreach (var type in LoadableTypes(assembly))
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (field.IsDefined(typeof(FromRootAttribute), inherit: false)) found.Add(Describe(type, field));
        return Sorted(found);
    }

    private static DeclaredService[] Sorted(List<DeclaredService> found) =>
        found.OrderBy(d => d.Owner.FullName, StringComparer.Ordinal).ThenBy(d => d.Field, StringComparer.Ordinal).ToArray();

    private static Slot[] Slots(Type type) => SlotsOf.GetOrAdd(type, static t =>
    {
        var slots = new List<Slot>();
        for (var at = t; at != null && at != typeof(object); at = at.BaseType)
            foreach (var field in at.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (field.IsDefined(typeof(FromRootAttribute), inherit: false)) slots.Add(new Slot(field, Describe(at, field)));
        return slots.ToArray();
    });

    private static DeclaredService Describe(Type owner, FieldInfo field)
    {
        if (field.FieldType.IsValueType)
            throw new InvalidOperationException($"[RootServices] {owner.Name}.{field.Name} is a value; a root service is a class or an interface");
        bool optional;
        lock (Nullability) optional = Nullability.Create(field).ReadState == NullabilityState.Nullable;
        return new DeclaredService(owner, field.Name, field.FieldType, optional);
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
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
