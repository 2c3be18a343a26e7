using Fernwick.Engine;

namespace VNT.SDK.Live.UI;

public static class SafeAreaMath
{
    /// <summary>The padding of a safe area (pixels, origin at the bottom left) on a screen of this size; none on an empty screen.</summary>
    public static SafeAreaPadding Compute(Rect safeArea, float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return SafeAreaPadding.Zero;
        return new SafeAreaPadding(
            Math.Max(0, safeArea.x),
            Math.Max(0, screenHeight - (safeArea.y + safeArea.height)),
            Math.Max(0, screenWidth - (safeArea.x + safeArea.width)),
            Math.Max(0, safeArea.y));
    }
}
