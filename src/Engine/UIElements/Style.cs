/*
 * Holds what one source, a style-sheet rule or an element's inline style, says about an element's
 * look and layout. Properties start unset, and only the ones assigned since then count. Layout
 * resolves an element by applying the styles of its matching rules from weakest to strongest and
 * the inline style last, so a later set value replaces an earlier one. MergeFrom follows the same
 * principle between two styles and lists the properties by hand, so a property added here needs
 * its own line there or merges will drop it.
 */
namespace Fernwick.Engine.UIElements;

/// <summary>
/// The style properties of an element. A property left unset falls to the matching style-sheet rules, then to its
/// default; the inline style of an element beats every rule.
/// </summary>
public sealed class Style
{
    /// <summary>Where the element sits: in the parent's flow, or by its insets.</summary>
    public StyleValue<Position> position { get; set; } = StyleValue<Position>.Unset;
    /// <summary>
    /// Insets shift a relative element after layout, left winning over right and top over bottom.
    /// They place an absolute one, and two opposite insets with no size set on that axis stretch it
    /// between them.
    /// </summary>
    public StyleLength left { get; set; } = StyleLength.Unset;
    public StyleLength top { get; set; } = StyleLength.Unset;
    public StyleLength right { get; set; } = StyleLength.Unset;
    public StyleLength bottom { get; set; } = StyleLength.Unset;
    /// <summary>
    /// Sizes include padding and border: a width of 200 with 10 of padding on each side and no
    /// border leaves 180 for the content.
    /// </summary>
    public StyleLength width { get; set; } = StyleLength.Unset;
    public StyleLength height { get; set; } = StyleLength.Unset;
    /// <summary>
    /// Limits are applied after the size is worked out, the minimum last, so it wins over a maximum
    /// that is smaller.
    /// </summary>
    public StyleLength minWidth { get; set; } = StyleLength.Unset;
    public StyleLength minHeight { get; set; } = StyleLength.Unset;
    public StyleLength maxWidth { get; set; } = StyleLength.Unset;
    public StyleLength maxHeight { get; set; } = StyleLength.Unset;
    /// <summary>
    /// Percent margins resolve against a width on all four sides, top and bottom included.
    /// </summary>
    public StyleLength marginLeft { get; set; } = StyleLength.Unset;
    public StyleLength marginTop { get; set; } = StyleLength.Unset;
    public StyleLength marginRight { get; set; } = StyleLength.Unset;
    public StyleLength marginBottom { get; set; } = StyleLength.Unset;
    /// <summary>
    /// Padding takes room from inside the box and moves the flow children in; absolute children are
    /// placed against the whole box and ignore it.
    /// </summary>
    public StyleLength paddingLeft { get; set; } = StyleLength.Unset;
    public StyleLength paddingTop { get; set; } = StyleLength.Unset;
    public StyleLength paddingRight { get; set; } = StyleLength.Unset;
    public StyleLength paddingBottom { get; set; } = StyleLength.Unset;
    public StyleValue<FlexDirection> flexDirection { get; set; } = StyleValue<FlexDirection>.Unset;
    /// <summary>
    /// The element's part of the room left over along the main axis: siblings at 1 and 2 split 90
    /// spare units into 30 and 60.
    /// </summary>
    public StyleValue<float> flexGrow { get; set; } = StyleValue<float>.Unset;
    /// <summary>
    /// Weighted by the element's size when room is short: siblings sized 100 and 300, both at 1,
    /// give up 40 units as 10 and 30.
    /// </summary>
    public StyleValue<float> flexShrink { get; set; } = StyleValue<float>.Unset;
    public StyleValue<Justify> justifyContent { get; set; } = StyleValue<Justify>.Unset;
    public StyleValue<Align> alignItems { get; set; } = StyleValue<Align>.Unset;
    /// <summary>
    /// Auto takes the parent's alignItems; another value overrides it for this element alone.
    /// </summary>
    public StyleValue<Align> alignSelf { get; set; } = StyleValue<Align>.Unset;
    /// <summary>
    /// None takes the element and what is below it out of layout, drawing and picking, so it keeps
    /// no room.
    /// </summary>
    public StyleValue<DisplayStyle> display { get; set; } = StyleValue<DisplayStyle>.Unset;
    /// <summary>
    /// Hidden clips the children to the box when drawing and stops picks outside it; the element's
    /// own background and content are drawn before the clip starts.
    /// </summary>
    public StyleValue<Overflow> overflow { get; set; } = StyleValue<Overflow>.Unset;
    /// <summary>False hides the element but keeps its room.</summary>
    public StyleValue<bool> visibility { get; set; } = StyleValue<bool>.Unset;
    /// <summary>
    /// Multiplied down the tree, so 0.5 inside 0.5 draws at 0.25.
    /// </summary>
    public StyleValue<float> opacity { get; set; } = StyleValue<float>.Unset;
    /// <summary>Degrees, clockwise on screen, about the element's centre.</summary>
    public StyleValue<float> rotate { get; set; } = StyleValue<float>.Unset;
    public StyleValue<Color> backgroundColor { get; set; } = StyleValue<Color>.Unset;
    /// <summary>
    /// A null texture assigned here still counts as set, so merging it replaces an image instead of
    /// leaving it.
    /// </summary>
    public StyleValue<Texture2D?> backgroundImage { get; set; } = StyleValue<Texture2D?>.Unset;
    public StyleValue<Color> unityBackgroundImageTintColor { get; set; } = StyleValue<Color>.Unset;
    /// <summary>Text colour, inherited by children.</summary>
    public StyleValue<Color> color { get; set; } = StyleValue<Color>.Unset;
    /// <summary>Text size in reference pixels, inherited.</summary>
    public StyleValue<float> fontSize { get; set; } = StyleValue<float>.Unset;
    /// <summary>Where text sits in its box, inherited.</summary>
    public StyleValue<TextAnchor> unityTextAlign { get; set; } = StyleValue<TextAnchor>.Unset;
    public StyleValue<Color> borderColor { get; set; } = StyleValue<Color>.Unset;
    public StyleValue<float> borderWidth { get; set; } = StyleValue<float>.Unset;
    /// <summary>
    /// In reference units. A rotated element is drawn with square corners whatever its radius.
    /// </summary>
    public StyleValue<float> borderRadius { get; set; } = StyleValue<float>.Unset;

    /// <summary>
    /// Stays null until the first SetCustom, so readers must expect null as well as an empty
    /// dictionary.
    /// </summary>
    private Dictionary<string, object>? custom;

    /// <summary>The custom properties ("--name") this style sets, or none.</summary>
    internal Dictionary<string, object>? Custom => custom;

    /// <summary>Sets a custom property ("--sweep-width"), read by the elements that know it through their custom style.</summary>
    public Style SetCustom(string name, object value)
    {
        // Rejects null, empty and unprefixed names before the dictionary is touched, so a failed
        // call changes nothing.
        if (string.IsNullOrEmpty(name) || !name.StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException("a custom style property's name starts with \"--\"", nameof(name));
        // A null value is refused and does not unset the property; RemoveCustom does that.
        ArgumentNullException.ThrowIfNull(value);
        (custom ??= new Dictionary<string, object>(StringComparer.Ordinal))[name] = value;
        // Returns the same style so that calls can be chained.
        return this;
    }

    /// <summary>Unsets a custom property.</summary>
    public void RemoveCustom(string name) => custom?.Remove(name);

    /// <summary>Copies every property that <paramref name="other"/> sets over this one.</summary>
    public void MergeFrom(Style other)
    {
        // Going through SetCustom creates this style's dictionary when needed. A name in both
        // takes the other's value, and names found only here stay.
        if (other.custom != null)
            foreach (var (k, v) in other.custom) SetCustom(k, v);
        // The isSet test keeps a partial style from erasing values: merging one that sets only
        // width leaves height and the rest as they were.
        if (other.position.isSet) position = other.position;
        if (other.left.isSet) left = other.left;
        if (other.top.isSet) top = other.top;
        if (other.right.isSet) right = other.right;
        if (other.bottom.isSet) bottom = other.bottom;
        if (other.width.isSet) width = other.width;
        if (other.height.isSet) height = other.height;
        if (other.minWidth.isSet) minWidth = other.minWidth;
        if (other.minHeight.isSet) minHeight = other.minHeight;
        if (other.maxWidth.isSet) maxWidth = other.maxWidth;
        if (other.maxHeight.isSet) maxHeight = other.maxHeight;
        if (other.marginLeft.isSet) marginLeft = other.marginLeft;
        if (other.marginTop.isSet) marginTop = other.marginTop;
        if (other.marginRight.isSet) marginRight = other.marginRight;
        if (other.marginBottom.isSet) marginBottom = other.marginBottom;
        if (other.paddingLeft.isSet) paddingLeft = other.paddingLeft;
        if (other.paddingTop.isSet) paddingTop = other.paddingTop;
        if (other.paddingRight.isSet) paddingRight = other.paddingRight;
        if (other.paddingBottom.isSet) paddingBottom = other.paddingBottom;
        if (other.flexDirection.isSet) flexDirection = other.flexDirection;
        if (other.flexGrow.isSet) flexGrow = other.flexGrow;
        if (other.flexShrink.isSet) flexShrink = other.flexShrink;
        if (other.justifyContent.isSet) justifyContent = other.justifyContent;
        if (other.alignItems.isSet) alignItems = other.alignItems;
        if (other.alignSelf.isSet) alignSelf = other.alignSelf;
        if (other.display.isSet) display = other.display;
        if (other.overflow.isSet) overflow = other.overflow;
        if (other.visibility.isSet) visibility = other.visibility;
        if (other.opacity.isSet) opacity = other.opacity;
        if (other.rotate.isSet) rotate = other.rotate;
        if (other.backgroundColor.isSet) backgroundColor = other.backgroundColor;
        if (other.backgroundImage.isSet) backgroundImage = other.backgroundImage;
        if (other.unityBackgroundImageTintColor.isSet) unityBackgroundImageTintColor = other.unityBackgroundImageTintColor;
        if (other.color.isSet) color = other.color;
        if (other.fontSize.isSet) fontSize = other.fontSize;
        if (other.unityTextAlign.isSet) unityTextAlign = other.unityTextAlign;
        if (other.borderColor.isSet) borderColor = other.borderColor;
        if (other.borderWidth.isSet) borderWidth = other.borderWidth;
        if (other.borderRadius.isSet) borderRadius = other.borderRadius;
    }
}
