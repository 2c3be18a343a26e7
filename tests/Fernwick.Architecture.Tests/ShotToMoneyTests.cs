using System.Reflection;
using System.Reflection.Emit;
using static Fernwick.Architecture.Tests.GameArchitecture;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// The way from a shot to the hunter's money runs one way up: the animal asks the kill's pricing (which sits with
/// the booking) for its price, and the hunt session books the kills the contracts count. Neither goes up into the
/// session through a small interface the session answers, where a reader following the call would come back down
/// again. The rule reads the built code: every interface or virtual method a folder's methods call (lambdas and
/// iterators included) whose name says it prices or books, and fails when a hunt-session type is what answers it.
/// </summary>
public class ShotToMoneyTests
{
    private const string SessionNamespace = GameNamespace + ".Hunt.Session";
    private const BindingFlags Everything = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Lazy<Type[]> GameTypes = new(() =>
    {
        var game = Assembly.LoadFrom(Path.Combine(AppContext.BaseDirectory, GameAssembly + ".dll"));
        try
        {
            return game.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null).ToArray()!;
        }
    });

    [Theory]
    // the folder whose calls are read, and the words a pricing or booking method's name holds
    [InlineData(GameNamespace + ".Hunt.Animals.Brain", "Price,Sell,Quote")]
    [InlineData(GameNamespace + ".Hunt.Contracts", "Book")]
    public void The_folder_reaches_no_pricing_or_booking_the_hunt_session_answers(string folder, string words)
    {
        var names = words.Split(',');
        var session = GameTypes.Value.Where(t => InNamespace(t, SessionNamespace) && !t.IsInterface).ToArray();
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in GameTypes.Value.Where(t => InNamespace(t, folder)))
            foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
                foreach (var called in Calls(method))
                    if ((called.DeclaringType!.IsInterface || called.IsVirtual) && names.Any(w => called.Name.Contains(w, StringComparison.Ordinal)))
                        foreach (var answer in session.Select(t => AnsweredIn(called, t)).OfType<MethodInfo>())
                            found.Add($"  {IlInstructions.Outermost(type).FullName} calls {called.DeclaringType.Name}.{called.Name}, which {answer.DeclaringType!.FullName} answers");
        Assert.True(found.Count == 0, $"{folder} comes back into the hunt session:\n" + string.Join("\n", found));
    }

    private static bool InNamespace(Type t, string ns) => t.Namespace == ns || (t.Namespace ?? "").StartsWith(ns + ".", StringComparison.Ordinal);

    /// <summary>The method of <paramref name="type"/> that runs for <paramref name="called"/>, when <paramref name="type"/> declares it itself.</summary>
    private static MethodInfo? AnsweredIn(MethodBase called, Type type)
    {
        if (called is not MethodInfo m || m.DeclaringType is not { } declaring || !declaring.IsAssignableFrom(type) || type == declaring) return null;
        var slot = m;
        if (declaring.IsInterface)
        {
            var map = type.GetInterfaceMap(declaring);
            var at = Array.IndexOf(map.InterfaceMethods, m);
            if (at < 0) return null;
            slot = map.TargetMethods[at];
            if (slot.DeclaringType == type) return slot;
        }
        if (!slot.IsVirtual) return null;
        var root = slot.GetBaseDefinition();
        return type.GetMethods(Everything).FirstOrDefault(d => d.IsVirtual && d.GetBaseDefinition() == root);
    }

    /// <summary>The methods one body calls.</summary>
    private static IEnumerable<MethodBase> Calls(MethodBase method)
    {
        if (IlInstructions.BodyOf(method) is not { } il) yield break;
        var typeArguments = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        foreach (var (op, token) in IlInstructions.Of(il))
            if ((op == OpCodes.Call || op == OpCodes.Callvirt) && Resolve(method.Module, token, typeArguments, methodArguments) is { DeclaringType: not null } called)
                yield return called;
    }

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            return module.ResolveMethod(token, typeArguments, methodArguments);
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException)
        {
            return null;
        }
    }
}
