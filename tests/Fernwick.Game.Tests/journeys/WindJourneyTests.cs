using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The same aimed shot in a calm hunt and in a windy one, through the game's own input: the wind moves it.</summary>
public sealed class WindJourneyTests
{
    private const float Range = 120;

    /// <summary>A returning player whose rifle carries no-drop rounds, the special ammo that the wind takes.</summary>
    private static void PlayerWithNoDropRounds()
    {
        GameJourney.ReturningPlayer();
        var profile = AmmoTraitProfiles.ProfileIdForLegacyTrait(AmmoTrait.NoDrop);
        PlayerPrefs.SetInt(SpecialAmmoInventory.Key(profile, SpecialAmmoInventory.AnyCaliber), 20);
        new EquippedAmmoTrait().Trait = AmmoTrait.NoDrop;
    }

    /// <summary>The operator's wind for the land: a steady breeze of the given speed, no gusts, no turning.</summary>
    private static Action<string> Wind(float speed) => folder => File.WriteAllText(
        Path.Combine(folder, "remote_config_overrides.json"),
        "{\"fw_wind_config\": {\"baseSpeed\": " + speed.ToString(System.Globalization.CultureInfo.InvariantCulture) +
        ", \"gustSpeedBoost\": 0, \"gustFrequency\": 0, \"rotationSpeed\": 0}}");

    /// <summary>
    /// Hunts in that wind: finds a spot on the ground <see cref="Range"/> m off with a clear line to it, turns to it
    /// by mouse, aims, holds breath and fires. Answers how far the bullet struck beside the line of sight per metre
    /// of its flight (positive to the right) and the wind's speed in the hunt.
    /// </summary>
    private static (float Beside, float WindSpeed) ShotBeside(float windSpeed)
    {
        using var game = GameJourney.Launch(PlayerWithNoDropRounds, prepareFolder: Wind(windSpeed));
        game.StartFreeHunt().Frames(10);
        var hunter = GameJourney.Hunter!;
        var spot = ClearGroundSpot(hunter);
        game.TurnToward(() => spot, 1f);
        game.Click(1).Until(() => hunter.currentFpsRig is { aimAnimationPlayed: true }, "the scope up", 300);
        game.TurnToward(() => spot, 0.03f);
        for (var i = 0; i < 300 && !hunter.breath.holding; i++)
        {
            if (hunter.holdBreathAvailable) game.Input.Tap(KeyCode.L);
            game.Frames();
        }
        game.TurnToward(() => spot, 0.02f);
        var eye = hunter.GetCameraPosition();
        game.Click(0);
        var shot = hunter.shot.lastShot ?? throw new Xunit.Sdk.XunitException("no shot was fired\n" + game.LogTail());
        Assert.True(game.Logged("[WIND] wind_init"), game.LogTail());
        var hit = shot.hitInfos[0].hitPos;
        // how far beside the line of sight it struck, per metre along it (the line grazes rises in the ground, so
        // a drifted shot may strike short of the spot)
        var line = spot - eye;
        line.Y = 0;
        var along = Vector3.Normalize(line);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
        var flat = hit - eye;
        flat.Y = 0;
        return (Vector3.Dot(flat, right) / Vector3.Dot(flat, along), WindManager.Instance!.CurrentWindSpeed);
    }

    /// <summary>A spot on the ground the range away that the eye sees without a tree or rock in between.</summary>
    private static Vector3 ClearGroundSpot(global::Fernwick.Game.Hunt.Player.Controller.CharacterFpsController hunter)
    {
        var eye = hunter.GetCameraPosition();
        for (var degrees = 0; degrees < 360; degrees += 10)
        {
            var dir = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180));
            var flat = hunter.transform.position + dir * Range;
            var spot = new Vector3(flat.X, MainTerrain.SampleHeight(flat), flat.Z);
            var to = spot - eye;
            if (!Physics.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length() + 5, hunter.shootingRaycastLayerMask)) continue;
            if (Vector3.Distance(hit.point, spot) < 1) return spot;
        }
        throw new Xunit.Sdk.XunitException("no clear spot on the ground around the hunter");
    }

    [Fact]
    public void The_same_shot_lands_apart_with_and_without_wind()
    {
        var calm = ShotBeside(0);
        var windy = ShotBeside(1);
        Assert.Equal(0, calm.WindSpeed, 3);
        Assert.Equal(1, windy.WindSpeed, 3);
        // calm air: the no-drop round strikes on the line the scope pointed, give or take the rifle's spread
        Assert.True(MathF.Abs(calm.Beside) < 0.004f, $"in calm air the shot struck {calm.Beside * 100:0.00} cm a metre beside the line");
        // a steady breeze drifts it sideways, 1.5 cm per metre of flight at full speed
        Assert.True(MathF.Abs(windy.Beside - calm.Beside) > 0.01f, $"the wind moved the shot {(windy.Beside - calm.Beside) * 100:0.00} cm a metre");
    }
}
