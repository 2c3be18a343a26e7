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

    public AudioClip[] soundClips { get; private set; } = Array.Empty<AudioClip>();
    public AudioSource? soundSource { get; private set; }
    public float soundsVolume { get; private set; } = 1;

    // authored with the species' sound settings
    public float scaredMinInterval { get; private set; } = 3;

    /// <summary>A sense rising through this fear gives the alarm call.</summary>
    public float makingScaredSoundFearThreshold { get; private set; } = 0.5f;

    /// <summary>The species calls with these clips, from this source at the body.</summary>
    public void GiveVoice(AudioSource source, AudioClip[] clips)
    {
        soundSource = source;
        soundClips = clips;
    }

    /// <summary>The fear a sense must rise through for the alarm call.</summary>
    public void CallInAlarmAbove(float fear) => makingScaredSoundFearThreshold = fear;

    /// <summary>A call of the species: a random clip at a random pitch; nothing in a stand-and-shoot hunt or without clips.</summary>
    public void PlayCallingSound()
    {
        if (hunt.IsStandAndShoot || soundClips.Length == 0 || soundSource == null) return;
        soundSource.pitch = GameRandom.Range(0.75f, 1.25f);
        soundSource.PlayOneShot(soundClips[GameRandom.Range(0, soundClips.Length)], soundsVolume);
    }
}
