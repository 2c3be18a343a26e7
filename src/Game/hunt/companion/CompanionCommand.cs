using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>One slot of the command wheel: the id handed to the dog, its label, explanation, picture and symbol.</summary>
public sealed class CompanionCommand
{
    public string id = "";
    public string title = "";
    public string description = "";
    public Texture2D? icon;
    public CompanionCommandGlyph glyph;
    public bool enabled = true;

    /// <summary>A slot holds this command only when it is enabled and has an id.</summary>
    public bool IsUsable => enabled && !string.IsNullOrEmpty(id);
}
