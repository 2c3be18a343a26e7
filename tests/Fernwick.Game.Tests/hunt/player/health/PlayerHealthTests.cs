/*
 * Checks the hunter's health through its return values, its readings and the events it raises.
 * Each test gets a component from the helper, which gives it a hand-driven clock and writes its
 * events into a shared list, then deals hits and moves the clock by hand. Time passes only when a
 * test changes the field, so two hits with no step between them fall at the same instant.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Hunt.Player.Health;

namespace Fernwick.Game.Tests.Hunt.Player.Health;

public class PlayerHealthTests : ShotTestBase
{
    private float now = 100;
    private readonly List<string> events = new();

    /// <summary>
    /// Subscribes before activating, so the list would also catch events raised by the activation
    /// itself. A maximum of 0 asks for the default of 100.
    /// </summary>
    private PlayerHealth Health(float max = 0)
    {
        var h = new GameObject("Hunter").AddComponent<PlayerHealth>();
        h.clock = () => now;
        h.OnDamaged += (a, _) => events.Add("damaged " + a);
        h.OnHealed += v => events.Add("healed " + v);
        h.OnDied += () => events.Add("died");
        h.Activate(max);
        return h;
    }

    /// <summary>
    /// The shield's end is inclusive: after the first hit leaves 70, a second one 0.5 s later is
    /// ignored, while one at exactly 0.75 s counts and leaves 40.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 70f)]
    [InlineData(0.75f, 40f)]
    [InlineData(1f, 40f)]
    public void A_second_hit_inside_the_shield_is_ignored_and_one_at_its_end_counts(float gap, float left)
    {
        var h = Health();
        Assert.Equal(30, h.TakeDamage(30, Vector3.Zero));
        now += gap;
        h.TakeDamage(30, Vector3.Zero);
        Assert.Equal(left, h.Current);
    }

    [Fact]
    public void An_overkill_takes_what_is_left_dies_once_and_leaves_the_dead_untouched()
    {
        var h = Health();
        h.TakeDamage(60, Vector3.Zero);
        // Steps past the 0.75 s shield, so that the next result comes from the 40 points left and
        // not from a refused hit.
        now += 1;
        Assert.Equal(40, h.TakeDamage(150, new Vector3(1, 0, 0)));
        Assert.True(h.IsDead);
        now += 1;
        Assert.Equal(0, h.TakeDamage(10, Vector3.Zero));
        Assert.Equal(0, h.Heal(50));
        Assert.Equal(new[] { "damaged 60", "damaged 40", "died" }, events);
    }

    /// <summary>
    /// Only zero selects the default here; a positive value below one is raised to 1, as 0.5 shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(0.5f, 1f)]
    [InlineData(250f, 250f)]
    public void Activation_takes_the_given_maximum_or_the_default(float asked, float max)
    {
        var h = Health(asked);
        Assert.Equal(max, h.Max);
        Assert.Equal(max, h.Current);
        Assert.Equal(1, h.Normalized);
    }

    [Fact]
    public void Healing_fills_up_to_the_maximum_and_reports_the_new_health()
    {
        var h = Health();
        h.TakeDamage(20, Vector3.Zero);
        Assert.Equal(20, h.Heal(50));
        Assert.Equal(100, h.Current);
        Assert.Equal(0, h.Heal(5));
        Assert.Equal(new[] { "damaged 20", "healed 100" }, events);
    }

    [Fact]
    public void An_inactive_health_or_god_mode_takes_nothing_and_a_reactivation_restores_it()
    {
        var h = Health();
        h.Deactivate();
        Assert.Equal(0, h.TakeDamage(30, Vector3.Zero));
        Assert.False(h.IsDead);
        h.Activate(100);
        DevCheats.GodMode = true;
        Assert.Equal(0, h.TakeDamage(30, Vector3.Zero));
        DevCheats.GodMode = false;
        // Lands at the same clock reading as the hit refused under god mode, so a refused hit must
        // not open the shield.
        h.TakeDamage(100, Vector3.Zero);
        Assert.True(h.IsDead);
        h.Activate(100);
        Assert.Equal(100, h.Current);
        Assert.False(h.IsDead);
    }

    /// <summary>
    /// Severity is the amount over max times heavy, capped at 1: 25 / (100 × 0.5) gives 0.5, and 60
    /// / 50 gives 1. A zero maximum or heavy share yields 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(25f, 100f, 0.5f, 0.5f)]
    [InlineData(60f, 100f, 0.5f, 1f)]
    [InlineData(0f, 100f, 0.5f, 0f)]
    [InlineData(10f, 0f, 0.5f, 0f)]
    [InlineData(10f, 100f, 0f, 0f)]
    public void Hit_severity_grades_a_hit_against_the_heavy_share(float amount, float max, float heavy, float expected) =>
        Assert.Equal(expected, PlayerHealthState.HitSeverity(amount, max, heavy), 4);

    [Fact]
    public void Without_a_state_the_health_reads_full_at_its_default()
    {
        var h = new GameObject("Hunter").AddComponent<PlayerHealth>();
        Assert.Equal(100, h.Current);
        Assert.Equal(1, h.Normalized);
        Assert.False(h.IsDead);
    }
}
