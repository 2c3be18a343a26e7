/*
 * Holds the working result of one element's style resolution. Reset clears the previous result to
 * the defaults and takes the text values from the parent, then each Apply lays the set fields of
 * one Style over what is there. The last Apply to set a field wins, so styles must come from
 * weakest to strongest. The parent has to be resolved first, or the child starts from its old text
 * values.
 */
using System.Runtime.CompilerServices;

namespace Fernwick.Engine.UIElements;

/// <summary>An element's style after the sheets, the inline style, inheritance and the defaults.</summary>
public sealed class ResolvedStyle
{
    /// <summary>
    /// These initial values are repeated in Reset, so a changed default must be changed in both
    /// places.
    /// </summary>
    public Position position = Position.Relative;
    public StyleLength left = StyleLength.Unset, top = StyleLength.Unset, right = StyleLength.Unset, bottom = StyleLength.Unset;
    public StyleLength width = StyleLength.Auto, height = StyleLength.Auto;
    public StyleLength minWidth = StyleLength.Unset, minHeight = StyleLength.Unset, maxWidth = StyleLength.Unset, maxHeight = StyleLength.Unset;
    /// <summary>
    /// A default Length is 0 in pixels, so an edge that no style sets takes no space.
    /// </summary>
    public Length marginLeft, marginTop, marginRight, marginBottom;
    public Length paddingLeft, paddingTop, paddingRight, paddingBottom;
    public FlexDirection flexDirection = FlexDirection.Column;
    public float flexGrow;
    public float flexShrink = 1;
    public Justify justifyContent = Justify.FlexStart;
    public Align alignItems = Align.Stretch;
    public Align alignSelf = Align.Auto;
    public DisplayStyle display = DisplayStyle.Flex;
    public Overflow overflow = Overflow.Visible;
    public bool visibility = true;
    public float opacity = 1;
    public float rotate;
    public Color backgroundColor = Color.clear;
    public Texture2D? backgroundImage;
    public Color unityBackgroundImageTintColor = Color.white;
    public Color color = Color.white;
    public float fontSize = 14;
    public TextAnchor unityTextAlign = TextAnchor.UpperLeft;
    public Color borderColor = Color.clear;
    public float borderWidth;
    public float borderRadius;

    /// <summary>The custom properties ("--name"), which are not inherited.</summary>
    internal readonly CustomStyleValues custom = new();

    /// <summary>
    /// Needed before the first Apply of a resolution, since Apply never clears a field that a style
    /// has stopped setting.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Reset(ResolvedStyle? parent)
    {
        // Swaps the custom values into the comparison slot. A second Reset in the same resolution
        // would push the previous values out, and Changed would compare with the wrong set.
        custom.Begin();
        position = Position.Relative;
        left = top = right = bottom = StyleLength.Unset;
        width = height = StyleLength.Auto;
        minWidth = minHeight = maxWidth = maxHeight = StyleLength.Unset;
        marginLeft = marginTop = marginRight = marginBottom = default;
        paddingLeft = paddingTop = paddingRight = paddingBottom = default;
        flexDirection = FlexDirection.Column;
        flexGrow = 0; flexShrink = 1;
        justifyContent = Justify.FlexStart; alignItems = Align.Stretch; alignSelf = Align.Auto;
        // Visibility starts at true whatever the parent has, as it is not copied down here.
        display = DisplayStyle.Flex; overflow = Overflow.Visible; visibility = true;
        opacity = 1; rotate = 0;
        backgroundColor = Color.clear; backgroundImage = null; unityBackgroundImageTintColor = Color.white;
        borderColor = Color.clear; borderWidth = 0; borderRadius = 0;
        // text properties pass down the tree
        color = parent?.color ?? Color.white;
        // With a parent at 20 the element starts at 20; if its own style then sets 30, its
        // children start at 30. Without a parent it is 14.
        fontSize = parent?.fontSize ?? 14;
        unityTextAlign = parent?.unityTextAlign ?? TextAnchor.UpperLeft;
    }

    /// <summary>
    /// Fields the style leaves unset keep the value from Reset or from an earlier Apply.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Apply(Style s)
    {
        // Merged name by name: a later style replaces the names it sets and keeps the others.
        custom.Apply(s.Custom);
        if (s.position.isSet) position = s.position.value;
        // Offsets and sizes keep the whole StyleLength, so a value such as Auto stays distinct
        // from a number.
        if (s.left.isSet) left = s.left;
        if (s.top.isSet) top = s.top;
        if (s.right.isSet) right = s.right;
        if (s.bottom.isSet) bottom = s.bottom;
        if (s.width.isSet) width = s.width;
        if (s.height.isSet) height = s.height;
        if (s.minWidth.isSet) minWidth = s.minWidth;
        if (s.minHeight.isSet) minHeight = s.minHeight;
        if (s.maxWidth.isSet) maxWidth = s.maxWidth;
        if (s.maxHeight.isSet) maxHeight = s.maxHeight;
        // Margins and padding are plain Lengths, so only a real length is taken; any other value
        // leaves the earlier one standing. A percentage keeps its unit and is not resolved here.
        if (s.marginLeft.IsLength) marginLeft = s.marginLeft.value;
        if (s.marginTop.IsLength) marginTop = s.marginTop.value;
        if (s.marginRight.IsLength) marginRight = s.marginRight.value;
        if (s.marginBottom.IsLength) marginBottom = s.marginBottom.value;
        if (s.paddingLeft.IsLength) paddingLeft = s.paddingLeft.value;
        if (s.paddingTop.IsLength) paddingTop = s.paddingTop.value;
        if (s.paddingRight.IsLength) paddingRight = s.paddingRight.value;
        if (s.paddingBottom.IsLength) paddingBottom = s.paddingBottom.value;
        if (s.flexDirection.isSet) flexDirection = s.flexDirection.value;
        // Negative factors become 0, so -2 counts as no growth.
        if (s.flexGrow.isSet) flexGrow = MathF.Max(0, s.flexGrow.value);
        if (s.flexShrink.isSet) flexShrink = MathF.Max(0, s.flexShrink.value);
        if (s.justifyContent.isSet) justifyContent = s.justifyContent.value;
        if (s.alignItems.isSet) alignItems = s.alignItems.value;
        if (s.alignSelf.isSet) alignSelf = s.alignSelf.value;
        if (s.display.isSet) display = s.display.value;
        if (s.overflow.isSet) overflow = s.overflow.value;
        if (s.visibility.isSet) visibility = s.visibility.value;
        // Kept within 0 to 1, so 1.5 is stored as 1.
        if (s.opacity.isSet) opacity = Math.Clamp(s.opacity.value, 0, 1);
        if (s.rotate.isSet) rotate = s.rotate.value;
        if (s.backgroundColor.isSet) backgroundColor = s.backgroundColor.value;
        if (s.backgroundImage.isSet) backgroundImage = s.backgroundImage.value;
        if (s.unityBackgroundImageTintColor.isSet) unityBackgroundImageTintColor = s.unityBackgroundImageTintColor.value;
        if (s.color.isSet) color = s.color.value;
        // At least 1, and children inherit this limited size: a style asking for 0 gives 1 to
        // both.
        if (s.fontSize.isSet) fontSize = MathF.Max(1, s.fontSize.value);
        if (s.unityTextAlign.isSet) unityTextAlign = s.unityTextAlign.value;
        if (s.borderColor.isSet) borderColor = s.borderColor.value;
        if (s.borderWidth.isSet) borderWidth = MathF.Max(0, s.borderWidth.value);
        if (s.borderRadius.isSet) borderRadius = MathF.Max(0, s.borderRadius.value);
    }
}
