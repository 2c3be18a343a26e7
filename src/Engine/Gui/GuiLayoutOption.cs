namespace Fernwick.Engine;

/// <summary>A size hint for an auto-laid-out control.</summary>
public readonly record struct GuiLayoutOption(float? width = null, float? height = null);
