using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The animal's voice: its calls at a random pitch, and the fear at which it gives its alarm call.
/// </summary>
public sealed class AnimalSounds
{
    // what this part needs of the game, filled from the root when the body is made; of the body it needs nothing
    [FromRoot] private IAnimalHuntContext hunt = null!;

    public AnimalSounds() => RootServices.Fill(this);

    public AudioClip[] soundClips = Array.Empty<AudioClip>();
    public AudioSource? soundSource;
    public float soundsVolume = 1;

    // authored with the species' sound settings
    public float scaredMinInterval = 3;

    /// <summary>A sense rising through this fear gives the alarm call.</summary>
    public float makingScaredSoundFearThreshold = 0.5f;

    /// <summary>A call of the species: a random clip at a random pitch; nothing in a stand-and-shoot hunt or without clips.</summary>
    public void PlayCallingSound()
    {
        if (hunt.IsStandAndShoot || soundClips.Length == 0 || soundSource == null) return;
        soundSource.pitch = GameRandom.Range(0.75f, 1.25f);
        soundSource.PlayOneShot(soundClips[GameRandom.Range(0, soundClips.Length)], soundsVolume);
    }
}
