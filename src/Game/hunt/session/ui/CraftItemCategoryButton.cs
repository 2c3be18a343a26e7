using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>One category tab of the land menu's craft shop.</summary>
public sealed class CraftItemCategoryButton : Behaviour
{
    public Text? categoryNameText;
    public Image? categoryImage, buttonImage;
    public Button? button;
}
