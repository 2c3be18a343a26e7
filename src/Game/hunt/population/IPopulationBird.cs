using System.Numerics;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>A bird as the population handles it: spawned, found by guid, booked once when killed, pooled when gone.</summary>
public interface IPopulationBird
{
    int MyGuid { get; }
    AnimalInfo? Info { get; }
    AnimalCustomConfig CustomConfig { get; }
    Vector3 Position { get; }
    Vector3 FinalMovementPos { get; }
    bool IsDead { get; }
    bool IsActive { get; }
    bool Disappearing { get; }
    float DistanceToPlayer { get; }
    /// <summary>The kill of this activation has been booked.</summary>
    bool KillBooked { get; set; }
    string Name { set; }

    /// <summary>Names the body <paramref name="head"/> + <paramref name="joint"/> + the number in decimal; a body may make the text only once its name is read.</summary>
    void NameNumbered(string head, string joint, int number) =>
        Name = string.Concat(head, joint, number.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The bird's body as the rest of the hunt knows animals (claiming a dead one), or none.</summary>
    Fernwick.Game.Hunt.Animals.Combat.IAnimal? Animal => this as Fernwick.Game.Hunt.Animals.Combat.IAnimal;

    void Activate(AnimalCustomConfig config, Vector3 pos, int guid, Vector3 destination);
    void Deactivate();
    void Die();
    void DisappearAfterTime(float seconds);
    void PlayCallingSound();
    void GetSpotted();
    void RefreshVisibility();
    void ClearDuckHuntLook();

    /// <summary>The duck hunt kind this bird flies as (Normal outside the duck hunt).</summary>
    DuckHuntBirdKind DuckHuntKind => DuckHuntBirdKind.Normal;

    /// <summary>Takes a duck hunt kind's size, tint, speed and score.</summary>
    void ApplyDuckHuntProfile(DuckHuntBirdProfile profile) { }

    /// <summary>Flies the duck hunt's crossing line to that exit.</summary>
    void EnableDuckHuntFlight(Vector3 exitPos) { }

    /// <summary>Leaves the duck stand, away from the hunter.</summary>
    void BeginDuckHuntFlyaway() => DisappearAfterTime(0);
}
