namespace Fernwick.Game.Devtools;

/// <summary>The device quality tier as the developer codes force it; the menu's quality profile answers.</summary>
public interface IDevDeviceTier
{
    /// <summary>Forces the tier by name (Low, Medium, High, Ultra), or lets the device decide with null, and applies the quality at once.</summary>
    void Force(string? tier);

    /// <summary>The tier in force, by name.</summary>
    string CurrentTier { get; }

    int SystemRamMB { get; }
}
