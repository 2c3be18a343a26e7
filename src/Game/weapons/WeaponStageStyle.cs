using Fernwick.Engine;

namespace Fernwick.Game.Weapons;

/// <summary>The look of the four stages: their colours (bronze, silver, gold, platinum) and names.</summary>
public static class WeaponStageStyle
{
    public const int StageCount = 4;

    public static readonly Color[] StageColors =
    {
        Rgb(192, 139, 102),
        Rgb(178, 178, 178),
        Rgb(255, 210, 0),
        Rgb(253, 253, 253),
    };

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    public static Color StageColor(int stageIndex) => StageColors[Math.Clamp(stageIndex, 0, StageCount - 1)];

    public static string StageName(int stageIndex) => WeaponTierUpgrade.GetStageLabel(stageIndex);
}
