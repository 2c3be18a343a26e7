namespace Fernwick.Engine;

/// <summary>Whether textures seen at a grazing angle are filtered along the slope.</summary>
public enum AnisotropicFiltering
{
    Disable = 0,
    Enable = 1,
    ForceEnable = 2,
}
