using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>The hub on the hunter's object: cached links to its parts.</summary>
public sealed class CharacterComponents : Behaviour
{
    private CharacterController? cc;
    private Animator? anim;
    private CharacterFpsController? fps;

    public CharacterController? characterController => Alive(cc) ? cc : cc = GetComponent<CharacterController>();
    public Animator? animator => Alive(anim) ? anim : anim = GetComponent<Animator>();
    public CharacterFpsController? characterFpsController => Alive(fps) ? fps : fps = GetComponent<CharacterFpsController>();
    public Health.PlayerHealth playerHealth => GetComponent<Health.PlayerHealth>() ?? gameObject.AddComponent<Health.PlayerHealth>();
}
