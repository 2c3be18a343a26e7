using System.Globalization;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>
/// The base of every menu screen view: a component on a screen's root that fills the references the scene left
/// empty by object name, copies them into the screen's controllers and binds its buttons. Each binding keeps the
/// exact action it added, so unbinding removes those and never a listener the scene set up.
/// </summary>
public abstract class MenuScreenView : Behaviour
{
    public abstract void WireMissingFromHierarchy();
    public virtual void BindActions() { }
    public virtual void UnbindActions() { }
    public virtual void ApplyToControllers() { }

    public override void OnDestroy() => UnbindActions();

    /// <summary>Pre-order depth-first search from <paramref name="parent"/> itself; exact names; inactive objects too.</summary>
    public static Transform? FindNamed(Transform? parent, string childName)
    {
        if (parent == null || parent.IsDestroyed) return null;
        if (parent.gameObject.name == childName) return parent;
        foreach (var c in parent.children)
        {
            var found = FindNamed(c, childName);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first name that matches anywhere under the view wins, even when a later name would match nearer the top.</summary>
    public Transform? FindNamedAny(params string[] names)
    {
        foreach (var n in names)
        {
            var t = FindNamed(transform, n);
            if (t != null) return t;
        }
        return null;
    }

    public Button? FindButton(params string[] names) => FindComp<Button>(names);
    public Text? FindText(params string[] names) => FindComp<Text>(names);
    public Image? FindImage(params string[] names) => FindComp<Image>(names);

    /// <summary>The component on the object the name search returns; that object only is asked.</summary>
    public T? FindComp<T>(params string[] names) where T : class => FindNamedAny(names)?.gameObject.GetComponent<T>();

    public GameObject? FindGo(params string[] names) => FindNamedAny(names)?.gameObject;

    /// <summary>The controller a view talks to: the live registered one, else the first in the loaded scenes (inactive too).</summary>
    public static T? FindTarget<T>() where T : class
    {
        var registered = GameServices.Current.Find<T>();
        if (registered is EngineObject e ? EngineObject.Alive(e) : registered != null) return registered;
        return GameObject.FindObjectOfType<T>(includeInactive: true);
    }

    /// <summary>An object name as a view's field name: "ExitButton (1)" is exitButton1, "30FpsLock" is _30FpsLock.</summary>
    public static string ToFieldName(string? objectName)
    {
        if (string.IsNullOrEmpty(objectName)) return "unnamed";
        var sb = new StringBuilder();
        var upper = false;
        foreach (var ch in objectName)
        {
            if (ch is ' ' or '(' or ')' or '-' or '[' or ']' or '_')
            {
                upper = true;
                continue;
            }
            if (!char.IsLetterOrDigit(ch)) continue;
            if (sb.Length == 0)
            {
                if (char.IsDigit(ch)) sb.Append('_');
                sb.Append(char.ToLower(ch, CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(upper ? char.ToUpper(ch, CultureInfo.InvariantCulture) : ch);
            }
            upper = false;
        }
        return sb.Length == 0 ? "unnamed" : sb.ToString();
    }

    /// <summary>The hub's binding pass for one screen root: the first view on the root itself, wired, applied, bound.</summary>
    public static void BindScreen(GameObject? root)
    {
        if (root == null) return;
        var view = root.GetComponent<MenuScreenView>();
        if (view == null) return;
        view.WireMissingFromHierarchy();
        view.ApplyToControllers();
        view.BindActions();
    }

    /// <summary>One click binding: the button, the slot holding the action it added, and the handler.</summary>
    protected sealed class Binding(string slotName, Func<Button?> button, Func<Action?> handler)
    {
        public string SlotName { get; } = slotName;
        public Action? Slot { get; private set; }
        public Button? BoundButton { get; private set; }

        public void Bind()
        {
            var b = button();
            var h = handler();
            if (b == null || h == null) return;
            var action = h;
            Slot = action;
            BoundButton = b;
            b.onClick.AddListener(action);
        }

        public void Unbind()
        {
            if (BoundButton != null && Slot != null) BoundButton.onClick.RemoveListener(Slot);
            Slot = null;
            BoundButton = null;
        }
    }
}
