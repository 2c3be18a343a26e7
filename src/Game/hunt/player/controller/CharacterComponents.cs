using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>The hub on the hunter's object: cached links to its parts, looked up again once a cached part is gone.</summary>
public sealed class CharacterComponents : Behaviour
{
    private CharacterController? cc;
    private Animator? anim;
    private CharacterFpsController? fps;
    private CharacterTriggerChecker? trigger;
    private CharacterInventoryController? inventory;
    private Health.PlayerHealth? health;

    public CharacterController? characterController => Alive(cc) ? cc : cc = GetComponent<CharacterController>();
    public Animator? animator => Alive(anim) ? anim : anim = GetComponent<Animator>();
    public CharacterFpsController? characterFpsController => Alive(fps) ? fps : fps = GetComponent<CharacterFpsController>();
    public CharacterTriggerChecker? triggerChecker => Alive(trigger) ? trigger : trigger = GetComponent<CharacterTriggerChecker>();
    public CharacterInventoryController? inventoryController => Alive(inventory) ? inventory : inventory = GetComponent<CharacterInventoryController>();

    /// <summary>The hunter's health; a hunter built without one gets it on first use.</summary>
    public Health.PlayerHealth playerHealth => Alive(health) ? health! : health = GetComponent<Health.PlayerHealth>() ?? gameObject.AddComponent<Health.PlayerHealth>();
}
