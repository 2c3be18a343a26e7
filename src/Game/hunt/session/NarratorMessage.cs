using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Session;

/// <summary>One voiced tutorial line: its text, and the clip that plays while it is on screen (none plays nothing).</summary>
public sealed class NarratorMessage
{
    public AudioClip? audioClip;
    public float volume = 1f;
    public string text = "";
}
