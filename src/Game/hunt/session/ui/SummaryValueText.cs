namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>One value of the summary panel with the caption beside it.</summary>
public sealed class SummaryValueText(string caption)
{
    public string caption = caption;
    public string text = "";
}
