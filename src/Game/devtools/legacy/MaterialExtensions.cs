/*
 * Each method sets the same tag, blend factors, depth writing, keywords and queue, so switching
 * either way leaves nothing of the other mode behind.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>A material switched between blended see-through (fade) and hard-edged cut-out transparency.</summary>
public static class MaterialExtensions
{
    /// <summary>
    /// Lower queues draw first, so cut-out materials at 2450 are drawn before faded ones at 3000.
    /// </summary>
    public const int FadeQueue = 3000, CutoutQueue = 2450;

    public static void ToFadeMode(this Material material)
    {
        material.SetOverrideTag("RenderType", "Transparent");
        material.SetInt("_SrcBlend", 5);
        material.SetInt("_DstBlend", 10);
        // A see-through surface that wrote depth would hide whatever is drawn behind it later.
        material.SetInt("_ZWrite", 0);
        material.DisableKeyword("_ALPHATEST_ON");
        material.EnableKeyword("_ALPHABLEND_ON");
        material.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        material.renderQueue = FadeQueue;
    }

    public static void ToCutout(this Material material)
    {
        material.SetOverrideTag("RenderType", "TransparentCutout");
        material.SetInt("_SrcBlend", 1);
        material.SetInt("_DstBlend", 0);
        material.SetInt("_ZWrite", 1);
        material.EnableKeyword("_ALPHATEST_ON");
        material.DisableKeyword("_ALPHABLEND_ON");
        material.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        material.renderQueue = CutoutQueue;
    }
}
