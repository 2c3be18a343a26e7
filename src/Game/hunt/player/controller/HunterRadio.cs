using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>The hunter's radio: the teammates' lines by command id and the speakers they play on.</summary>
public sealed class HunterRadio
{
    /// <summary>The radio lines, by command id.</summary>
    public HunterRadioCommand[] commands = Array.Empty<HunterRadioCommand>();

    /// <summary>The radio's speakers; a line that arrives while one talks goes to the next one.</summary>
    public AudioSource[] radioCommandSources = Array.Empty<AudioSource>();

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
    public void Play(int id)
    {
        if (id < 0 || id >= commands.Length) return;
        var clip = commands[id].clip;
        var source = GetFreeRadioSource;
        if (source == null || clip == null) return;
        source.clip = clip;
        source.Play();
    }
}
