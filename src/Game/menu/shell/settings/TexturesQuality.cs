namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>Texture detail; also the decals' detail.</summary>
public enum TexturesQuality
{
    Low = 0,
    Medium = 1,
    High = 2,
    Ultra = 3,
}
