using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Composition;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Tests.Composition;

/// <summary>
/// Every seam the game asks the root for is answered by the composition or declared, waiting for its subsystem or
/// filled later by a component; a missing registration stops the boot with the seam's name, and a row that outlived
/// its seam's real answer is called stale.
/// </summary>
public sealed class SeamsTests
{
    /// <summary>Every seam the composition registers at boot, its real answer or a waiting row's neutral one.</summary>
    public static TheoryData<Type> RegisteredSeams()
    {
        var root = GameComposition.Build("probe", serverAuthority: false);
        var data = new TheoryData<Type>();
        foreach (var seam in ResolvedSeams.All.Where(root.IsRegistered)) data.Add(seam);
        return data;
    }

    [Theory]
    [MemberData(nameof(RegisteredSeams))]
    public void Removing_any_one_registration_stops_the_boot_naming_that_seam(Type seam)
    {
        var root = GameComposition.Build("probe", serverAuthority: false);
        root.Unregister(seam);
        var fault = Assert.Throws<InvalidOperationException>(() => GameComposition.Validate(root));
        var waiting = WaitingSeams.Rows.Any(r => r.Seam == seam);
        Assert.Contains(seam.Name + (waiting ? " is declared waiting for subsystem" : " is neither answered nor declared"), fault.Message);
        Assert.Contains("probe root", fault.Message);
    }

    [Fact]
    public void The_seams_are_read_from_what_the_game_asks_for()
    {
        // one answered at boot, one filled by a scene component, one waiting, and the scan reaches them all
        Assert.Contains(typeof(IHuntProfile), ResolvedSeams.All);
        Assert.Contains(typeof(IAnimalRegistry), ResolvedSeams.All);
        Assert.Contains(typeof(IDuckHunt), ResolvedSeams.All);
        Assert.All(ResolvedSeams.All, t => Assert.True(t.IsInterface, t.Name));
        // a concrete state record asked for by GetOrAdd is no seam
        Assert.DoesNotContain(ResolvedSeams.All, t => !t.IsInterface);
    }

    [Fact]
    public void Both_builds_of_the_composition_hold_together() 
    {
        Assert.Empty(GameComposition.Faults(GameComposition.Build("game")));
        Assert.Empty(GameComposition.Faults(GameComposition.Build("local", serverAuthority: false)));
    }

    [Fact]
    public void A_waiting_seam_answered_for_real_is_a_stale_row()
    {
        var root = GameComposition.Build("probe", serverAuthority: false);
        root.Register<IHitMarkDisplay>(new RealHitMarks());
        var fault = Assert.Throws<InvalidOperationException>(() => GameComposition.Validate(root));
        Assert.Contains("IHitMarkDisplay is answered and still declared waiting for subsystem 4: remove its row", fault.Message);
    }

    [Fact]
    public void A_waiting_seam_without_its_neutral_answer_is_named()
    {
        var root = GameComposition.Build("probe", serverAuthority: false);
        root.Unregister<IHitMarkDisplay>();
        var fault = Assert.Throws<InvalidOperationException>(() => GameComposition.Validate(root));
        Assert.Contains("IHitMarkDisplay is declared waiting for subsystem 4 but its neutral answer is not registered", fault.Message);
    }

    [Fact]
    public void A_seam_filled_later_but_answered_at_boot_is_a_stale_row()
    {
        var root = GameComposition.Build("probe", serverAuthority: false);
        root.Register<IAnimalRegistry>(new Hunt.Animals.Birds.KillLog());
        var fault = Assert.Throws<InvalidOperationException>(() => GameComposition.Validate(root));
        Assert.Contains("IAnimalRegistry is answered at boot and still declared filled later by AnimalsManager", fault.Message);
    }

    [Fact]
    public void The_declared_tables_name_each_seam_once_and_only_seams_the_game_asks_for()
    {
        var waiting = WaitingSeams.Rows.Select(r => r.Seam).ToList();
        var later = LaterAnswers.Rows.Select(r => r.Seam).ToList();
        Assert.Equal(waiting.Count, waiting.Distinct().Count());
        Assert.Equal(later.Count, later.Distinct().Count());
        Assert.Empty(waiting.Intersect(later));
        Assert.Empty(waiting.Concat(later).Except(ResolvedSeams.All));
        Assert.All(WaitingSeams.Rows, r => Assert.InRange(r.Subsystem, 1, 30));
        Assert.All(WaitingSeams.Rows.Where(r => r.Neutral != null), r => Assert.IsAssignableFrom(r.Seam, r.Neutral));
    }

    [Fact]
    public void The_game_boots_through_the_check()
    {
        using var installed = GameComposition.Install(GameComposition.Build("boot check", serverAuthority: false));
        // a waiting seam resolves to its neutral answer, a required one to the real answer
        Assert.Same(WaitingSeams.Rows.Single(r => r.Seam == typeof(IHitMarkDisplay)).Neutral, GameServices.Current.Get<IHitMarkDisplay>());
        Assert.IsType<GrantingHuntProfile>(IHuntProfile.Current);
    }

    [Fact]
    public void A_seam_is_asked_for_with_Find_only_where_having_no_answer_is_a_named_state()
    {
        // absence is a state for the seams filled later and the waiting ones without a neutral answer; every other
        // seam always has an answer on a composed root, so a Find of it hides a wiring fault behind a quiet null
        var absentAllowed = LaterAnswers.Rows.Select(r => r.Seam)
            .Concat(WaitingSeams.Rows.Where(r => r.Neutral == null).Select(r => r.Seam)).ToHashSet();
        var quiet = RootCallsInIl.Calls(typeof(GameServices).Assembly)
            .Where(c => c.Called is System.Reflection.MethodInfo { IsGenericMethod: true, Name: nameof(GameServices.Find) } m
                && m.DeclaringType == typeof(GameServices) && m.GetGenericArguments()[0].IsInterface
                && !absentAllowed.Contains(m.GetGenericArguments()[0]))
            .Select(c => $"{c.Owner.Name} finds {((System.Reflection.MethodInfo)c.Called).GetGenericArguments()[0].Name}")
            .Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(quiet.Count == 0, "ask for these with Get: " + string.Join("; ", quiet));
    }

    private sealed class RealHitMarks : IHitMarkDisplay
    {
        public void Show(Fernwick.Game.Hunt.Animals.Combat.ShotQuality quality) { }
        public void Show(bool kill, bool playThudSound, bool playSquishSound) { }
    }
}
