namespace VNT.SDK.Live.UI;

/// <summary>Padding in pixels that keeps the screen inside the device's safe area.</summary>
public sealed record SafeAreaPadding(float Left, float Top, float Right, float Bottom)
{
    public static readonly SafeAreaPadding Zero = new(0, 0, 0, 0);
}
