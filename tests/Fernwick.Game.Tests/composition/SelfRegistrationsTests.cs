using System.Reflection;
using Fernwick.Engine;
using Fernwick.Game.Composition;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Tests.Composition;

/// <summary>
/// The components that put themselves on the root when they wake are the ones the composition lists, each with the
/// registration it fills, read from the components' own compiled code; an interface a component fills is declared
/// filled later by that component (or answered at boot, the component's own copy then being a stand-alone fallback).
/// </summary>
public sealed class SelfRegistrationsTests
{
    /// <summary>(component, registration) for every <c>Register(this)</c>-style call a component makes while it lives.</summary>
    internal static HashSet<(Type Component, Type Fills)> Scanned()
    {
        var game = typeof(GameServices).Assembly;
        var found = new HashSet<(Type, Type)>();
        foreach (var (owner, called, onInstance) in RootCallsInIl.Calls(game))
        {
            if (!onInstance || !typeof(Behaviour).IsAssignableFrom(owner)) continue;
            if (called is not MethodInfo m || SelfRegistered(m) is not { } fills) continue;
            if (owner.IsGenericTypeDefinition)
            {
                // a base of the form Base<TSelf>: each concrete subclass registers itself through it
                foreach (var sub in game.GetTypes().Where(t => !t.IsAbstract && IsSubclassOfGeneric(t, owner))) found.Add((sub, sub));
                continue;
            }
            found.Add((owner, fills));
        }
        return found;
    }

    /// <summary>What a call registers the caller as: <c>Register&lt;T&gt;(T)</c> on the root, or a seat of its own taken on it.</summary>
    private static Type? SelfRegistered(MethodInfo m)
    {
        if (m.IsGenericMethod && m.DeclaringType == typeof(GameServices) && m.Name == nameof(GameServices.Register)
            && m.GetParameters() is [var p] && p.ParameterType == m.GetGenericArguments()[0])
            return m.GetGenericArguments()[0];
        if (m.DeclaringType is { IsGenericType: true } seat && seat.GetGenericTypeDefinition() == typeof(RootSeat<>) && m.Name == nameof(RootSeat<object>.Take))
            return seat.GetGenericArguments()[0];
        return null;
    }

    private static bool IsSubclassOfGeneric(Type type, Type generic)
    {
        for (var t = type.BaseType; t != null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == generic) return true;
        return false;
    }

    [Fact]
    public void Every_component_that_registers_itself_is_listed_with_what_it_fills()
    {
        var scanned = Scanned();
        var declared = SelfRegistrations.Rows.Select(r => (r.Component, r.Fills)).ToHashSet();
        var unlisted = scanned.Except(declared).Select(r => $"{r.Component.Name} fills {r.Fills.Name}").Order(StringComparer.Ordinal).ToList();
        var stale = declared.Except(scanned).Select(r => $"{r.Component.Name} fills {r.Fills.Name}").Order(StringComparer.Ordinal).ToList();
        Assert.True(unlisted.Count == 0, "list these in SelfRegistrations: " + string.Join("; ", unlisted));
        Assert.True(stale.Count == 0, "these components no longer register themselves so: " + string.Join("; ", stale));
    }

    [Fact]
    public void A_seam_a_component_fills_is_declared_filled_later_by_it_or_answered_at_boot()
    {
        var root = GameComposition.Build("probe", serverAuthority: false);
        var later = LaterAnswers.Rows.ToDictionary(r => r.Seam);
        foreach (var (component, seam) in SelfRegistrations.Rows.Where(r => r.Fills.IsInterface).Select(r => (r.Component, r.Fills)))
        {
            if (root.IsRegistered(seam) && WaitingSeams.Rows.All(w => w.Seam != seam)) continue;
            Assert.True(later.TryGetValue(seam, out var row) && row.FilledBy == component,
                $"{seam.Name} is filled by {component.Name} when it wakes: declare it in LaterAnswers, not as waiting");
        }
        foreach (var row in LaterAnswers.Rows.Where(r => typeof(Behaviour).IsAssignableFrom(r.FilledBy)))
            Assert.Contains((row.FilledBy, row.Seam), SelfRegistrations.Rows.Select(r => (r.Component, r.Fills)));
    }
}
