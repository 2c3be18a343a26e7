/*
 * Holds the declared list of state slots against what the game's assembly really asks for, in both
 * directions, then checks how the slots behave on built roots. The first test compares sets of
 * types and needs no root. The others build two roots side by side, so that a record shared
 * between games would show up as the same instance.
 */
using Fernwick.Game.Composition;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Tests.Composition;

/// <summary>The state records the game makes on the root are the ones the composition declares, each fresh per root.</summary>
public sealed class StateSlotsTests
{
    /// <summary>
    /// Both differences are sorted by full name with ordinal comparison, so a failure lists the
    /// types in the same order on each run.
    /// </summary>
    [Fact]
    public void Every_record_the_game_makes_on_the_root_is_declared_and_every_declared_one_is_made()
    {
        var declared = StateSlots.Types.ToHashSet();
        var asked = ResolvedSeams.StateSlots.ToHashSet();
        // a slot its owner takes at its top ([FromRoot]) is used as much as one it reaches with GetOrAdd
        var taken = RootServices.DeclaredIn(typeof(GameServices).Assembly).Select(d => d.Service).ToHashSet();
        var undeclared = asked.Except(declared).Select(t => t.FullName).Order(StringComparer.Ordinal).ToList();
        var unused = declared.Except(asked).Except(taken).Select(t => t.FullName).Order(StringComparer.Ordinal).ToList();
        Assert.True(undeclared.Count == 0, "declare these in StateSlots: " + string.Join(", ", undeclared));
        Assert.True(unused.Count == 0, "nothing asks for these any more, take them out of StateSlots: " + string.Join(", ", unused));
        // The set drops duplicates, so a type declared twice leaves the set smaller than the
        // declared list and fails here.
        Assert.Equal(StateSlots.Declared.Count, declared.Count);
    }

    [Fact]
    public void A_slot_is_registered_by_the_composition_and_starts_fresh_on_each_root()
    {
        var first = GameComposition.Build("first", serverAuthority: false);
        var second = GameComposition.Build("second", serverAuthority: false);
        // This has to come before the GetOrAdd calls, which would put a missing slot on the root
        // themselves and hide that the composition left it out.
        Assert.All(StateSlots.Types, t => Assert.True(first.IsRegistered(t), t.FullName));
        var state = first.GetOrAdd<GameEvents>();
        Assert.Same(state, first.GetOrAdd<GameEvents>());
        Assert.NotSame(state, second.GetOrAdd<GameEvents>());
        // a record the composition puts in itself is kept, not replaced by an empty slot
        Assert.Same(first.Find<SaveManager.ProfileEvents>(), first.Find<SaveManager.ProfileEvents>());
    }

    public static TheoryData<Type> RegisteredBesideTheirOwners() => new(
        typeof(Fernwick.Game.Hunt.Animals.Brain.GuidedHuntTargetEvents),
        typeof(Fernwick.Game.Hunt.Modes.HudDeveloperView),
        typeof(Fernwick.Game.Hunt.Player.Hud.BulletTimeFilming),
        typeof(Fernwick.Game.Economy.Shops.AmmoIconPictures),
        typeof(SeamHolder<Fernwick.Game.Hunt.Companion.Field.HuntingDogHudArrow>),
        typeof(SeamHolder<Fernwick.Game.Menu.Locker.Screens.VoroShopToggleController>));

    [Theory]
    [MemberData(nameof(RegisteredBesideTheirOwners))]
    public void A_record_the_composition_registers_beside_its_owner_is_one_per_game_and_fresh_in_each(Type record)
    {
        var first = GameComposition.Build("first", serverAuthority: false);
        var second = GameComposition.Build("second", serverAuthority: false);
        // Find only looks and does not create, so a non-null answer shows that Build registered
        // the record.
        var held = first.Find(record);
        Assert.NotNull(held);
        Assert.Same(held, first.Find(record));
        Assert.NotSame(held, second.Find(record));
    }
}
