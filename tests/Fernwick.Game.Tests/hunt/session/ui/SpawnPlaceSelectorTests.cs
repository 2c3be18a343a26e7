/*
 * Drives the start-place screen that appears while a new land waits for the player. Options go in
 * through the chooser service or the screen's own methods, each selection is written to the
 * spawner at once, and confirming fires the caller's callback. The tests also guard the land's
 * seeded random sequence, which the screen must leave untouched, and check the colour formula for
 * the markers of other players.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Tests.Hunt.World;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>The choice of a start place on the new land's map, made while the land waits for it.</summary>
public sealed class SpawnPlaceSelectorTests : LandTestBase
{
    private readonly List<SpawnPlaceOption> options = new()
    {
        new() { displayedName = "Default spawn location", pos = new Vector3(0, 10, 0) },
        new() { displayedName = "Last location", pos = new Vector3(-100, 12, 40) },
        new() { displayedName = "Camp 1", pos = new Vector3(128, 8, -192) },
    };

    private readonly PlayerSpawner spawner;

    public SpawnPlaceSelectorTests()
    {
        // The land is 512 units wide with its corner at -256, so it is centred on the origin and
        // map positions are world positions plus 256.
        var t = MakeTerrain(65, 512);
        t.transform.position = new Vector3(-256, 0, -256);
        t.gameObject.AddComponent<MainTerrain>();
        spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
    }

    [Fact]
    public void The_first_place_is_chosen_at_once_and_a_camp_place_sits_on_the_camps_map_position()
    {
        var chosen = 0;
        var screen = new GameObject("SpawnPlaceSelectorScreen").AddComponent<SpawnPlaceSelectorScreen>();
        // The screen is found through the service lookup, which works because adding the component
        // above made it available there.
        Fernwick.Game.Foundation.GameServices.Current.Find<ISpawnPlaceChooser>()!.Choose(options, null, () => chosen++);
        Assert.Same(options[0], spawner.assignedSpawnPlaceOption);
        Assert.Equal(new[] { "Default spawn location", "Last location", "Camp 1" }, screen.spawnedButtons.Select(b => b.label));
        Assert.Equal(screen.selectedButtonColor, screen.spawnedButtons[0].tint);
        Assert.Equal(screen.deselectedButtonColor, screen.spawnedButtons[2].tint);

        // Selecting moves the indicator and the spawner's choice but does not finish: the callback
        // count stays 0 until the confirm button. The camp at x 128, z -192 lands on the map at
        // 128 + 256 = 384 and -192 + 256 = 64.
        screen.spawnedButtons[2].Click();
        Assert.Same(options[2], spawner.assignedSpawnPlaceOption);
        Assert.Equal(new Vector2(384, 64), screen.posIndicator);
        Assert.Equal(screen.selectedButtonColor, screen.spawnedButtons[2].tint);
        Assert.Equal(0, chosen);

        screen.confirmButton.Click();
        Assert.True(screen.hasSelected);
        Assert.Equal(1, chosen);
        Assert.Same(options[2], spawner.assignedSpawnPlaceOption);
    }

    [Fact]
    public void Waiting_on_the_choice_draws_nothing_from_the_lands_random_sequence()
    {
        var screen = SpawnPlaceSelectorScreen.ShowUp(options, null);
        // The state is saved after seeding and compared at the end, so a single draw by any call
        // in between fails the test. Setup runs again below for that reason, inside the measured
        // stretch.
        GameRandom.InitState(4242);
        var before = GameRandom.CurrentState;
        screen.Setup(options, null);
        screen.SelectOption(1);
        // other hunters in the room get markers in random colours while the screen waits
        Assert.NotNull(screen.CreatePlayerMapMarker(new GameObject("other hunter")));
        screen.OnNetworkHubSpawned(new GameObject("late hunter"));
        Assert.Null(screen.CreatePlayerMapMarker(null));
        Step(30);
        screen.Submit();
        Assert.Equal(before, GameRandom.CurrentState);
        // Two markers, for the other hunter and the late one; the null player adds none.
        Assert.Equal(2, screen.map.markers.Count);
        Assert.All(screen.map.markers, m => Assert.Equal(1f, MathF.Max(m.color.r, MathF.Max(m.color.g, m.color.b))));
    }

    /// <summary>
    /// Hue runs once round the circle from 0 to 1: thirds give pure red, green and blue, and 0.5
    /// gives cyan. Close to 1 it returns to red, with blue left at (1 - 0.999) × 6 = 0.006.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(1f / 3, 0f, 1f, 0f)]
    [InlineData(2f / 3, 0f, 0f, 1f)]
    [InlineData(0.5f, 0f, 1f, 1f)]
    [InlineData(0.999f, 1f, 0f, 0.006f)]
    public void Player_marker_colours_are_fully_saturated_and_bright(float hue, float r, float g, float b)
    {
        var c = SpawnPlaceSelectorScreen.FullHue(hue);
        Assert.Equal(r, c.r, 2);
        Assert.Equal(g, c.g, 2);
        Assert.Equal(b, c.b, 2);
    }
}
