using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>The decal editor's view over the locker's decals screen.</summary>
public sealed partial class DecalsMenuController_UI : Behaviour
{
    public static DecalsMenuController_UI? Instance => GameServices.Current.Find<DecalsMenuController_UI>();

    /// <summary>The decals screen this view draws on.</summary>
    public RectTransform? root;

    public override void Awake() => GameServices.Current.Register(this);

    public override void OnDestroy()
    {
        if (Instance == this) GameServices.Current.Unregister(this);
    }

    /// <summary>The locker entered its decals screen: the editor's panels are drawn afresh.</summary>
    public void OnEditorOpened() => Redraw();

    partial void RedrawEditor();

    public void Redraw() => RedrawEditor();
}
