using System.Reflection;

namespace Fernwick.Engine;

/// <summary>
/// The running build's stand-in for the editor's inspector buttons: a developer window that lists every live
/// component carrying <see cref="InspectorButtonAttribute"/> fields, with one button per field that calls the
/// method it names. F8 shows and hides it. The host creates it only where a developer may use it.
/// </summary>
public sealed class DeveloperInspector : KeptBehaviour<DeveloperInspector>
{
    private const int WindowId = 0x1D5EC7;

    public KeyCode toggleKey = KeyCode.F8;
    public bool visible;
    public Rect windowRect = new(12, 120, 380, 360);
    private System.Numerics.Vector2 scroll;

    // a type's buttons never change: read once per type
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, string[]> ButtonsByType = new();

    /// <summary>The single inspector, made when none exists.</summary>
    public static DeveloperInspector Ensure() => Ensure("DeveloperInspector", () => Instance);

    public override void Update()
    {
        if (Input.GetKeyDown(toggleKey) && !EventSystem.isTyping) visible = !visible;
    }

    /// <summary>The methods a type's inspector buttons call, in field order.</summary>
    public static IReadOnlyList<string> ButtonsOf(Type type)
    {
        if (ButtonsByType.TryGetValue(type, out var known)) return known;
        var names = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => f.GetCustomAttribute<InspectorButtonAttribute>()?.MethodName)
            .Where(n => n != null && Callable(type, n) != null)
            .Select(n => n!)
            .ToArray();
        ButtonsByType[type] = names;
        return names;
    }

    private static MethodInfo? Callable(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);

    /// <summary>Every live component in the loaded scenes that has inspector buttons, with its buttons.</summary>
    public static List<(Behaviour Component, IReadOnlyList<string> Buttons)> Entries()
    {
        var list = new List<(Behaviour, IReadOnlyList<string>)>();
        foreach (var b in GameObject.FindObjectsOfType<Behaviour>(includeInactive: true))
        {
            if (b.IsDestroyed) continue;
            var buttons = ButtonsOf(b.GetType());
            if (buttons.Count > 0) list.Add((b, buttons));
        }
        return list;
    }

    /// <summary>
    /// Presses one inspector button: calls the method only when a field of the component's type names it.
    /// Answers whether it was called; a failure inside it is logged, not thrown.
    /// </summary>
    public static bool Press(Behaviour component, string method)
    {
        if (component == null || component.IsDestroyed || !ButtonsOf(component.GetType()).Contains(method)) return false;
        try
        {
            Callable(component.GetType(), method)!.Invoke(component, null);
        }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e, "DeveloperInspector");
        }
        return true;
    }

    public override void OnGUI()
    {
        if (!visible) return;
        windowRect = Gui.Window(WindowId, windowRect, Body, "Inspector");
    }

    private void Body()
    {
        var entries = Entries();
        if (entries.Count == 0)
        {
            GuiLayout.Label("No component here has inspector buttons.");
            return;
        }
        scroll = GuiLayout.BeginScrollView(scroll, new GuiLayoutOption(height: windowRect.height - 50));
        foreach (var (component, buttons) in entries)
        {
            GuiLayout.Label(component.gameObject.name + " (" + component.GetType().Name + ")");
            foreach (var method in buttons)
                if (GuiLayout.Button(method, new GuiLayoutOption(height: 28))) Press(component, method);
        }
        GuiLayout.EndScrollView();
        Gui.DragWindow(new Rect(0, 0, windowRect.width, 24));
    }
}
