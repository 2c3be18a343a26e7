using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Liveops;

/// <summary>
/// The base of the developers' greybox screens: a title, a body of text lines and a close button, built at run
/// time. The screen lies inactive in the scene until <see cref="Show"/> activates and refreshes it; its close
/// button hides it again.
/// </summary>
public abstract class FW2GreyboxScreen : GuiBehaviour
{
    public Text? titleText;
    public Transform? bodyContainer;
    public Button? closeButton;

    private Action? boundClose;

    /// <summary>Wires the close button to <see cref="Hide"/>, once: a binding made earlier is removed first.</summary>
    public override void Awake()
    {
        if (closeButton == null) return;
        if (boundClose != null) closeButton.onClick.RemoveListener(boundClose);
        boundClose = Hide;
        closeButton.onClick.AddListener(boundClose);
    }

    public virtual void Show()
    {
        gameObject.SetActive(true);
        Refresh();
    }

    public virtual void Hide() => gameObject.SetActive(false);

    public abstract void Refresh();

    /// <summary>Removes every line of the body.</summary>
    public void ClearBody()
    {
        if (bodyContainer == null) return;
        foreach (var child in bodyContainer.children.ToList())
        {
            // out of the body at once: a destroyed line goes only at the frame's end, and the lines appended
            // after the clear are placed by the body's count of lines
            child.gameObject.SetActive(false);
            child.SetParent(null, false);
            EngineObject.Destroy(child.gameObject);
        }
    }

    /// <summary>One more line of the body: small, left aligned, wrapping; nothing without a body.</summary>
    public void AppendLine(string text)
    {
        if (bodyContainer == null) return;
        var line = UiBuild.Label(bodyContainer, "Line", text, 12, TextAnchor.UpperLeft);
        line.rectTransform.TopStretch(16, 16 * (bodyContainer.children.Count - 1));
    }

    /// <summary>Opens the scene's first screen of the type (inactive ones too); a scene without one only says so.</summary>
    public static T? ShowImpl<T>() where T : FW2GreyboxScreen
    {
        var screen = GameObject.FindObjectOfType<T>(includeInactive: true);
        if (screen == null)
        {
            SentryLogger.Warn("GREYBOX", "[FW2Greybox] " + typeof(T).Name + " not found in scene. Run FW2/Greybox UI/Build All.");
            return null;
        }
        screen.Show();
        return screen;
    }
}
