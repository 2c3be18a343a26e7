namespace Fernwick.Engine;

/// <summary>A text handed to a component as an asset (a block list, a note), registered by address or made in code.</summary>
public sealed class TextAsset
{
    public TextAsset(string? text, string name = "")
    {
        this.text = text ?? "";
        this.name = name ?? "";
    }

    public string name { get; }

    public string text { get; }
}
