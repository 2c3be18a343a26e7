using System.Reflection;
using System.Reflection.Emit;

namespace Fernwick.Game.Tests.Composition;

/// <summary>
/// The calls a type's code makes, read from its compiled method bodies: every call and callvirt with the method it
/// names, charged to the type that wrote it (a lambda's or an iterator's generated class counts as its owner's).
/// </summary>
internal static class RootCallsInIl
{
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<ushort, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => (ushort)o.Value);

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
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        var typeArgs = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var i = 0; i < il.Length;)
        {
            OpCode op;
            if (il[i] == 0xFE)
            {
                op = OpCodesByValue[(ushort)(0xFE00 | il[i + 1])];
                i += 2;
            }
            else
            {
                op = OpCodesByValue[il[i]];
                i += 1;
            }
            var operand = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op == OpCodes.Call || op == OpCodes.Callvirt)
            {
                MethodBase? called = null;
                try
                {
                    called = method.Module.ResolveMethod(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                }
                catch (ArgumentException)
                {
                    // a call into a generic context this walk does not rebuild
                }
                if (called != null) yield return called;
            }
            i += operand;
        }
    }
}
