namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>The weight a built label asks for.</summary>
public enum LabelFontStyle
{
    Normal,
    Bold,
}
