namespace Fernwick.Engine;

/// <summary>One binding of an action: a control path, or a composite with its parts, and optional processors.</summary>
public sealed class InputBinding
{
    public string name = "";
    public string path = "";
    public string action = "";
    public string processors = "";
    public string groups = "";
    public bool isComposite;
    public bool isPartOfComposite;
    internal List<InputBinding> parts = new();

    public override string ToString() => isComposite ? $"{name} ({path})" : path;
}
