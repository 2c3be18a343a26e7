using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Stealth;
using Fernwick.Game.Hunt.Player.Health;

namespace Fernwick.Game.Hunt.Session;

/// <summary>A charging animal that reaches the hunter kills him: the hunt ends and the trophies carried are lost.</summary>
public sealed partial class GameplayController
{
    public bool playerChargeKillInProgress;
    /// <summary>What a horde attacker's touch takes off before the mode's own rule (the species have no contact damage of their own yet).</summary>
    public float HordeContactDamage = 10;
    public bool IsPlayerChargeKillInProgress => playerChargeKillInProgress;

    /// <summary>An animal touched the hunter; true when the horde hunts took it as damage.</summary>
    public bool OnPlayerContactByAnimal(AnimalController? animal)
    {
        if (animal == null || animal.IsDead) return false;
        if (IsHordeHunt && PlayerSpawner.Instance?.character?.GetComponent<PlayerHealth>() is { IsActive: true } health)
        {
            if (health.IsDead) return true;
            // the species' own bite, else the horde's standing figure for species that author none
            var damage = animal.info is { contactDamage: > 0 } species ? species.contactDamage : HordeContactDamage;
            damage = IHordeContactDamage.Current.ResolveContactDamage(animal, damage);
            health.TakeDamage(damage, animal.transform.position);
            return true;
        }
        // a grazing or fleeing animal that bumps into the hunter does not end the hunt
        if (AnimalContactRules.EndsHuntAsChargeKill(animal, false)) OnPlayerChargedByAnimal(animal);
        return false;
    }

    public static string ChargeKillSpeciesName(AnimalController animal) =>
        string.IsNullOrEmpty(animal.info?.animalName) ? "wildlife" : animal.info!.animalName;

    public void OnPlayerChargedByAnimal(AnimalController? animal)
    {
        if (playerChargeKillInProgress || animal == null || animal.IsDead) return;
        playerChargeKillInProgress = true;
        SentryLogger.Info("GAME", "player_charged", SentryLogger.D("species", animal.info?.animalName ?? "?", "mode", gameplayMode.ToString()));
        carriedTrophies.Clear();
        if (Inventory is { } inventory) inventory.ClearTrophies();
        else GameState.trophiesFromGameplay = null;
        var species = ChargeKillSpeciesName(animal);
        if (IHuntScreen.Current is { } ui) ui.StartChargeKillSequence(species, () => ReturnToFarm(false));
        else ShowAnimalChargeKillMessage(species, () => ReturnToFarm(false));
    }

    public static string ChargeKillMessage(string speciesName) =>
        "You were charged and killed by a " + speciesName + ".\n\nAny trophies you were carrying from this hunt were lost.\n\nYou will return to your farm.";

    public static void ShowAnimalChargeKillMessage(string speciesName, Action onContinue) =>
        MessageController.AddOkMessage("Hunt over", ChargeKillMessage(speciesName), onContinue, "Continue");
}
