using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Hub;

/// <summary>
/// The dark backing under a line of text that stands over the farm scene (the sky, snow, a pale wall), kept as wide
/// as its text and its margins: the line reads on any background, as the hunt's task lines do on theirs.
/// </summary>
public sealed class HintChip : Behaviour
{
    /// <summary>Room left and right of the text.</summary>
    public const float Margin = 16;

    public Text? label;
    private string? fittedTo;

    public override void OnEnable() => Fit();

    public override void LateUpdate() => Fit();

    /// <summary>Sizes the backing to the text; only when the text changed (measuring lays the line out).</summary>
    public void Fit()
    {
        if (label == null || gameObject.GetComponent<RectTransform>() is not { } box) return;
        var text = label.text;
        if (ReferenceEquals(text, fittedTo)) return;
        fittedTo = text;
        box.SetWidth(label.PreferredWidth() + 2 * Margin);
    }
}
