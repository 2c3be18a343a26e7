using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Hands;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>The hunter's radio and the first-person driving arms.</summary>
public sealed partial class CharacterFpsController
{
    /// <summary>The radio lines, by command id.</summary>
    public HunterRadioCommand[] radioCommands = Array.Empty<HunterRadioCommand>();

    /// <summary>The radio's speakers; a line that arrives while one talks goes to the next one.</summary>
    public AudioSource[] radioCommandSources = Array.Empty<AudioSource>();

    /// <summary>The first-person arms shown while driving (may be absent).</summary>
    public DrivingRig? drivingRig;

    /// <summary>The first radio speaker that is not talking, the first one when all are, none without speakers.</summary>
    public AudioSource? GetFreeRadioSource
    {
        get
        {
            if (radioCommandSources.Length == 0) return null;
            foreach (var source in radioCommandSources)
                if (source != null && !source.isPlaying) return source;
            return radioCommandSources[0];
        }
    }

    /// <summary>Plays a teammate's radio command; an unknown id or a missing speaker plays nothing.</summary>
    public void PlayRadioCommand(int id)
    {
        if (id < 0 || id >= radioCommands.Length) return;
        var clip = radioCommands[id].clip;
        var source = GetFreeRadioSource;
        if (source == null || clip == null) return;
        source.clip = clip;
        source.Play();
    }

    /// <summary>Shows or hides the driving arms (the hunt does it when the hunter gets in or out of a car).</summary>
    public void ToggleDrivingRig(bool on)
    {
        if (drivingRig != null && Alive(drivingRig)) drivingRig.gameObject.SetActive(on);
    }
}
