using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Stealth;
using Fernwick.Game.Hunt.Player.Health;

namespace Fernwick.Game.Hunt.Session;

/// <summary>A charging animal that reaches the hunter kills him: the hunt ends and the trophies carried are lost.</summary>
internal sealed class HuntChargeKill
{
    // filled by the hunt from the root it woke on
    [FromRoot] private IHordeContactDamage contactDamage = null!;
    [FromRoot] private SeamHolder<PlayerSpawner> spawners = null!; // the scene's spawner, held while it lives
    [FromRoot] private SeamHolder<IHuntScreen> huntScreen = null!; // the hunt's screen, the same
    public bool inProgress;
    /// <summary>What a horde attacker's touch takes off before the mode's own rule (the species have no contact damage of their own yet).</summary>
    public float hordeContactDamage = 10;

    private readonly GameplayController hunt;

    public HuntChargeKill(GameplayController hunt) => this.hunt = hunt;

    /// <summary>An animal touched the hunter; true when the horde hunts took it as damage.</summary>
    public bool Contact(AnimalController? animal)
    {
        if (animal == null || animal.IsDead) return false;
        if (GameplayController.IsHordeHunt && spawners.Held?.character?.GetComponent<PlayerHealth>() is { IsActive: true } health)
        {
            if (health.IsDead) return true;
            // the species' own bite, else the horde's standing figure for species that author none
            var damage = animal.info is { contactDamage: > 0 } species ? species.contactDamage : hordeContactDamage;
            damage = contactDamage.ResolveContactDamage(animal, damage);
            health.TakeDamage(damage, animal.transform.position);
            return true;
        }
        // a grazing or fleeing animal that bumps into the hunter does not end the hunt
        if (AnimalContactRules.EndsHuntAsChargeKill(animal, false)) Charged(animal);
        return false;
    }

    public void Charged(AnimalController? animal)
    {
        if (inProgress || animal == null || animal.IsDead) return;
        inProgress = true;
        SentryLogger.Info("GAME", "player_charged", SentryLogger.D("species", animal.info?.animalName ?? "?", "mode", hunt.gameplayMode.ToString()));
        hunt.carriedTrophies.Clear();
        if (HuntBagging.InventoryOf(spawners.Held) is { } inventory) inventory.ClearTrophies();
        else GameState.trophiesFromGameplay = null;
        var species = GameplayController.ChargeKillSpeciesName(animal);
        if (huntScreen.Held is { } ui) ui.StartChargeKillSequence(species, () => hunt.ReturnToFarm(false));
        else GameplayController.ShowAnimalChargeKillMessage(species, () => hunt.ReturnToFarm(false));
    }
}
