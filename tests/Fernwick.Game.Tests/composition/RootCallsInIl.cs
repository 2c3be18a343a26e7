using System.Reflection;
using System.Reflection.Emit;
using Fernwick.Architecture.Tests;

namespace Fernwick.Game.Tests.Composition;

/// <summary>
/// The calls a type's code makes, read from its compiled method bodies: every call and callvirt with the method it
/// names, charged to the type that wrote it (a lambda's or an iterator's generated class counts as its owner's).
/// </summary>
internal static class RootCallsInIl
{
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Every call in the assembly with its owner and whether it runs on an instance of the owner (its own instance
    /// methods and anything generated inside its type) rather than in one of its static methods.
    /// </summary>
    public static IEnumerable<(Type Owner, MethodBase Called, bool OnInstance)> Calls(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            var owner = OwnerOf(type);
            foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
            {
                var onInstance = type != owner || !method.IsStatic;
                foreach (var called in CallsIn(method, type))
                    yield return (owner, called, onInstance);
            }
        }
    }

    private static Type OwnerOf(Type type)
    {
        while (type.DeclaringType != null && type.Name.Contains('<')) type = type.DeclaringType;
        return type;
    }

    private static IEnumerable<MethodBase> CallsIn(MethodBase method, Type type)
    {
        if (IlInstructions.BodyOf(method) is not { } il) yield break;
        var typeArgs = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        foreach (var (op, token) in IlInstructions.Of(il))
        {
            if (op != OpCodes.Call && op != OpCodes.Callvirt) continue;
            MethodBase? called = null;
            try
            {
                called = method.Module.ResolveMethod(token, typeArgs, methodArgs);
            }
            catch (ArgumentException)
            {
                // a call into a generic context this walk does not rebuild
            }
            if (called != null) yield return called;
        }
    }
}
