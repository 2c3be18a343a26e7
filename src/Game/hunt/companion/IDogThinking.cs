namespace Fernwick.Game.Hunt.Companion;

/// <summary>A part of a dog model that lets it decide or path on its own (navigation, AI, brain); a puppet switches every one off.</summary>
public interface IDogThinking
{
    bool enabled { get; set; }
}
