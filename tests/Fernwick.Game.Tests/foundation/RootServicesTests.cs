/*
 * Tests how fields marked FromRoot get their services, using small probe types in place of real
 * game components. Plain owners are passed to RootServices.Fill with a GameServices container
 * built in the test, while ProbeKeeper is added to a GameObject and is filled from the shared Root
 * as it wakes. The later tests work from declarations instead of filled fields: they build the
 * real game root with GameComposition and ask which declared services it can't give. Anything
 * placed on the shared Root must be there before the component that needs it is added.
 */
using Fernwick.Engine;
using Fernwick.Game.Composition;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Tests.Foundation;

/// <summary>
/// A component's declared services come from the root it wakes on: required ones stop the wake with both names when
/// the root lacks them, nullable ones may stay empty, a base type's are filled too, and the boot's seam check names a
/// declared service the booted root cannot give at wake.
/// </summary>
public sealed class RootServicesTests : ProfileTestBase
{
    public interface IProbeClock { int Now { get; } }
    public interface IProbeWeather { string Sky { get; } }

    private sealed class Clock(int now) : IProbeClock { public int Now => now; }

    /// <summary>
    /// The question mark on the type is what makes a service optional; the null! on clock merely
    /// quiets the compiler. The field without the attribute is there to show that a matching type
    /// alone doesn't get a field filled.
    /// </summary>
    private class Owner
    {
        [FromRoot] public IProbeClock clock = null!;
        [FromRoot] public IProbeWeather? weather = null;
        public IProbeClock? notDeclared = null;
    }

    private sealed class DerivedOwner : Owner
    {
        /// <summary>
        /// The field is private and sits on the derived class, so filling must reach non-public
        /// fields here as well as the public ones of the base type.
        /// </summary>
        [FromRoot] private GameEvents events = null!;
        public GameEvents Events => events;
    }

    private sealed class ProbeKeeper : RootBehaviour<ProbeKeeper>
    {
        [FromRoot] private IProbeClock clock = null!;
        /// <summary>
        /// Starts at -1, a value no clock in these tests gives, so a Woke that never ran can't pass
        /// for a good reading.
        /// </summary>
        public int SeenAtWake = -1;
        /// <summary>
        /// Reads the service at once, so it would fail on a null clock if the fields were filled
        /// after Woke.
        /// </summary>
        protected override void Woke() => SeenAtWake = clock.Now;
    }

    [Fact]
    public void Declared_fields_are_filled_from_the_root_and_only_those()
    {
        // No IProbeWeather is registered, which is what leaves the nullable field empty without a
        // fault.
        var root = new GameServices("probe").Register<IProbeClock>(new Clock(7)).Register(new GameEvents());
        var owner = new DerivedOwner();
        RootServices.Fill(owner, root);
        Assert.Equal(7, owner.clock.Now);
        Assert.Null(owner.weather);
        Assert.Null(owner.notDeclared);
        Assert.Same(root.Get<GameEvents>(), owner.Events);
    }

    /// <summary>
    /// The factory runs once however many owners ask. Both get the same clock, so state kept in
    /// such a service is shared between them.
    /// </summary>
    [Fact]
    public void A_factory_registration_is_built_for_the_field()
    {
        var built = 0;
        var root = new GameServices("probe").Register<IProbeClock>(_ => { built++; return new Clock(3); });
        var first = new Owner();
        var second = new Owner();
        RootServices.Fill(first, root);
        RootServices.Fill(second, root);
        Assert.Equal(1, built);
        Assert.Same(first.clock, second.clock);
        // The generic lookup and the lookup by Type must lead to the same instance, or components
        // and direct callers would work on different objects.
        Assert.Same(root.Get<IProbeClock>(), root.Find(typeof(IProbeClock)));
    }

    /// <summary>
    /// The bare root lacks the weather as well, but that field is nullable, so the clock is what
    /// stops the fill. The message has to name the field, the service and the root, because those
    /// tell a maintainer what to register and where.
    /// </summary>
    [Fact]
    public void A_required_service_the_root_lacks_stops_the_wake_naming_owner_service_and_root()
    {
        var fault = Assert.Throws<InvalidOperationException>(() => RootServices.Fill(new Owner(), new GameServices("bare")));
        Assert.Contains("Owner.clock needs IProbeClock", fault.Message);
        Assert.Contains("bare root", fault.Message);
    }

    [Fact]
    public void The_declarations_read_the_nullable_ones_as_optional_and_take_in_the_base_type()
    {
        // Collected into a set because the order in which fields are found is no part of the rule.
        var declared = RootServices.Declared(typeof(DerivedOwner)).Select(d => (d.Field, d.Service, d.Optional)).ToHashSet();
        Assert.Equal(new HashSet<(string, Type, bool)>
        {
            ("events", typeof(GameEvents), false),
            ("clock", typeof(IProbeClock), false),
            ("weather", typeof(IProbeWeather), true),
        }, declared);
    }

    [Fact]
    public void A_root_behaviour_has_its_services_before_the_rest_of_its_wake()
    {
        // Must come before AddComponent: the component wakes inside that call, and its clock is
        // required.
        Root.Use<IProbeClock>(new Clock(42));
        var keeper = new GameObject("keeper").AddComponent<ProbeKeeper>();
        Assert.Equal(42, keeper.SeenAtWake);
    }

    [Fact]
    public void A_root_behaviour_sits_in_its_kinds_holder_while_it_lives_and_an_older_copy_going_leaves_the_newer()
    {
        Root.Use<IProbeClock>(new Clock(1));
        var holder = new SeamHolder<ProbeKeeper>();
        // The holder has to be on the root before the first keeper wakes, since each keeper enters
        // itself there as it wakes.
        Root.Use(holder);
        var older = new GameObject("older").AddComponent<ProbeKeeper>();
        Assert.Same(older, holder.Held);
        var newer = new GameObject("newer").AddComponent<ProbeKeeper>();
        Assert.Same(newer, holder.Held);
        // The older copy is no longer the one held, so its removal must not empty the holder.
        // Clearing without that check would drop the newer, living copy.
        EngineObject.DestroyImmediate(older.gameObject);
        Assert.Same(newer, holder.Held);
        EngineObject.DestroyImmediate(newer.gameObject);
        Assert.Null(holder.Held);
        Assert.Null(Root.Services.Find<ProbeKeeper>());
    }

    /// <summary>
    /// Being nullable excuses a service that the root simply lacks, but not one that is filled
    /// later: such a field would stay empty for good, because fields are filled only at wake.
    /// </summary>
    public static TheoryData<Type, bool, string> DeclaredFaults() => new()
    {
        // the declared service, whether the field is nullable, the fault expected ("" for none)
        { typeof(IProbeClock), false, "Owner.field needs IProbeClock, which the probe root does not answer at boot" },
        { typeof(IProbeClock), true, "" },
        { typeof(GameEvents), false, "" },
        // a seam a scene component fills later would be empty at every wake before it
        { typeof(IRangefinderTarget), false, "Owner.field takes IRangefinderTarget when it wakes, but GameplayController fills it later: ask the root for it where it is used" },
        { typeof(IRangefinderTarget), true, "Owner.field takes IRangefinderTarget when it wakes, but GameplayController fills it later: ask the root for it where it is used" },
        // so would a component that puts itself on the root
        { typeof(MultiplayerController), true, "Owner.field takes MultiplayerController when it wakes, but MultiplayerController fills it later: ask the root for it where it is used" },
    };

    [Theory]
    [MemberData(nameof(DeclaredFaults))]
    public void The_seam_check_names_a_declared_service_that_cannot_be_given_at_wake(Type service, bool optional, string expected)
    {
        var root = GameComposition.Build("probe", serverAuthority: false);
        // Owner has no member called field; the check works from the declaration it is handed, so
        // these values serve only to form the message.
        var faults = GameComposition.DeclaredServiceFaults(root, [new DeclaredService(typeof(Owner), "field", service, optional)]);
        Assert.Equal(expected == "" ? [] : [expected], faults);
    }

    [Fact]
    public void Every_service_the_game_declares_is_given_by_the_booted_root()
    {
        var declared = RootServices.DeclaredIn(typeof(GameServices).Assembly);
        // Guards against a scan that finds nothing, with which the empty fault list below would
        // pass without proving anything.
        Assert.Contains(declared, d => d.Owner == typeof(NetworkedPlayerHub));
        var root = GameComposition.Build("probe", serverAuthority: false);
        Assert.Empty(GameComposition.DeclaredServiceFaults(root, declared));
        // and removing one of them stops the boot naming its owner
        root.Unregister<IRoomPlayerBadges>();
        // Validate makes its own scan and throws, whereas DeclaredServiceFaults returns a list;
        // this shows that the boot really stops on such a fault.
        var fault = Assert.Throws<InvalidOperationException>(() => GameComposition.Validate(root));
        Assert.Contains("NetworkedPlayerHub.badges needs IRoomPlayerBadges", fault.Message);
    }
}
