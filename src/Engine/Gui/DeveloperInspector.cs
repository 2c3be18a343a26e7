using System.Globalization;
using System.Reflection;

namespace Fernwick.Engine;

/// <summary>
/// The running build's stand-in for the editor's inspector: a developer window that lists every live component
/// marked for it (inspector buttons, operations, context-menu commands, group headings or tooltips on its fields)
/// with its public fields under their group headings, edits them, and offers a button per bound operation and per
/// context-menu command. A field's tooltip shows while the pointer rests on it; a secret field is masked and never
/// saved. Edited settings are kept in the profile folder and put back when a component is restored. F8 shows and
/// hides it. The host creates it only where a developer may use it.
/// </summary>
public sealed class DeveloperInspector : KeptBehaviour<DeveloperInspector>
{
    private const int WindowId = 0x1D5EC7;
    public const string SettingsFileName = "inspector-settings.json";

    public KeyCode toggleKey = KeyCode.F8;
    public bool visible;
    public Rect windowRect = new(12, 120, 380, 360);
    private System.Numerics.Vector2 scroll;

    /// <summary>One control of a component's inspector: a field, or a button that calls a method.</summary>
    public sealed record Member(string Name, string Label, string? Heading, string? Tooltip, bool ShownOnly, bool Secret, FieldInfo? Field, MethodInfo? Method, bool ContextMenu);

    private sealed record TypeInfo(string[] Buttons, Member[] Fields, Member[] Operations, bool Listed);

    // a type's members never change: read once per type
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, TypeInfo> ByType = new();

    // what the last draw put where, in screen pixels: the journeys' eyes
    private readonly Dictionary<(int Component, string Name), Rect> drawn = new();
    private Rect visibleArea;
    private readonly Dictionary<(int Component, string Field), string> editing = new();
    private readonly HashSet<int> openMenus = new();

    /// <summary>The tooltip of the field under the pointer at the last draw, or none.</summary>
    public string? Tooltip { get; private set; }

    /// <summary>The single inspector, made when none exists.</summary>
    public static DeveloperInspector Ensure() => Ensure("DeveloperInspector", () => Instance);

    public override void Update()
    {
        if (Input.GetKeyDown(toggleKey) && !EventSystem.isTyping && !Gui.hasKeyboardFocus) visible = !visible;
    }

    /// <summary>The methods a type's inspector buttons call, in field order.</summary>
    public static IReadOnlyList<string> ButtonsOf(Type type) => Info(type).Buttons;

    /// <summary>The public fields a type's inspector shows, in declaration order, with their headings and tooltips.</summary>
    public static IReadOnlyList<Member> FieldsOf(Type type) => Info(type).Fields;

    /// <summary>The operations a type's inspector offers as buttons: its bound operations, then its context-menu commands.</summary>
    public static IReadOnlyList<Member> OperationsOf(Type type) => Info(type).Operations;

    private static TypeInfo Info(Type type) => ByType.GetOrAdd(type, Read);

    private static TypeInfo Read(Type type)
    {
        var all = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .OrderBy(f => f.MetadataToken).ToArray();
        var buttons = all.Select(f => f.GetCustomAttribute<InspectorButtonAttribute>()?.MethodName)
            .Where(n => n != null && Callable(type, n) != null).Select(n => n!).ToArray();
        var fields = new List<Member>();
        string? heading = null;
        foreach (var f in all)
        {
            if (!f.IsPublic || f.IsInitOnly || f.IsDefined(typeof(InspectorButtonAttribute)) || !Editable(f.FieldType)) continue;
            var header = f.GetCustomAttribute<HeaderAttribute>()?.Heading;
            if (header != null) heading = header;
            fields.Add(new Member(f.Name, Nice(f.Name), header, f.GetCustomAttribute<TooltipAttribute>()?.Text, f.IsDefined(typeof(ShownOnlyAttribute)),
                f.IsDefined(typeof(SecretAttribute)), f, null, false));
        }
        var methods = type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.GetParameters().Length == 0).OrderBy(m => m.MetadataToken).ToArray();
        var operations = methods.Where(m => m.IsDefined(typeof(InspectorOperationAttribute)))
            .Select(m => new Member(m.Name, m.GetCustomAttribute<InspectorOperationAttribute>()!.Label ?? m.Name, null, null, false, false, null, m, false))
            .Concat(methods.Where(m => m.IsDefined(typeof(ContextMenuAttribute)))
                .Select(m => new Member(m.Name, m.GetCustomAttribute<ContextMenuAttribute>()!.Label, null, null, false, false, null, m, true)))
            .ToArray();
        var marked = all.Any(f => f.IsDefined(typeof(HeaderAttribute)) || f.IsDefined(typeof(TooltipAttribute)));
        return new TypeInfo(buttons, fields.ToArray(), operations, buttons.Length > 0 || operations.Length > 0 || marked);
    }

    private static bool Editable(Type t) =>
        t == typeof(string) || t == typeof(bool) || t.IsEnum || t == typeof(int) || t == typeof(uint) || t == typeof(long) || t == typeof(ulong)
        || t == typeof(float) || t == typeof(double);

    /// <summary>"testPlayerId" as "Test Player Id": the way an inspector labels a field.</summary>
    public static string Nice(string name)
    {
        var text = new System.Text.StringBuilder();
        foreach (var ch in name.TrimStart('_'))
        {
            if (text.Length == 0) text.Append(char.ToUpperInvariant(ch));
            else if (char.IsUpper(ch)) text.Append(' ').Append(ch);
            else text.Append(ch);
        }
        return text.ToString();
    }

    private static MethodInfo? Callable(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);

    /// <summary>Every live component in the loaded scenes that the inspector lists, with its inspector buttons.</summary>
    public static List<(Behaviour Component, IReadOnlyList<string> Buttons)> Entries()
    {
        var list = new List<(Behaviour, IReadOnlyList<string>)>();
        foreach (var b in GameObject.FindObjectsOfType<Behaviour>(includeInactive: true))
        {
            if (b.IsDestroyed) continue;
            var info = Info(b.GetType());
            if (info.Listed) list.Add((b, info.Buttons));
        }
        return list;
    }

    /// <summary>
    /// Presses one button: calls the method only when one of the component's inspector buttons, operations or
    /// context-menu commands names it. Answers whether it was called; a failure inside it is logged, not thrown.
    /// </summary>
    public static bool Press(Behaviour component, string method)
    {
        if (component == null || component.IsDestroyed) return false;
        var info = Info(component.GetType());
        var target = info.Buttons.Contains(method) ? Callable(component.GetType(), method) : info.Operations.FirstOrDefault(o => o.Name == method)?.Method;
        if (target == null) return false;
        // an operation that awaits comes back to the main thread, where the component's fields are read and written
        using var onMainThread = MainThreadDispatcher.Context.Enter();
        try
        {
            if (target.Invoke(component, null) is Task task)
                task.ContinueWith(t => Log.Exception(t.Exception!.InnerException ?? t.Exception, "DeveloperInspector"), CancellationToken.None,
                    TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e, "DeveloperInspector");
        }
        return true;
    }

    /// <summary>A field's value as the inspector shows it (a secret masked).</summary>
    public static string Shown(Behaviour component, Member field)
    {
        var text = Text(field.Field!.GetValue(component));
        return field.Secret ? new string('*', Math.Min(text.Length, 24)) : text;
    }

    private static string Text(object? value) => value switch
    {
        null => "",
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// Sets a field from its text as typed (numbers in the invariant form, an enumeration by member name). Answers
    /// whether the text was taken; a shown-only field, or text that is not a value of the field's type, changes nothing.
    /// </summary>
    public static bool SetField(Behaviour component, string name, string text)
    {
        var field = FieldsOf(component.GetType()).FirstOrDefault(f => f.Name == name);
        if (field == null || field.ShownOnly || !TryParse(field.Field!.FieldType, text, out var value)) return false;
        field.Field.SetValue(component, value);
        if (!field.Secret) Save(component);
        return true;
    }

    private static bool TryParse(Type type, string text, out object? value)
    {
        const NumberStyles number = NumberStyles.Float | NumberStyles.AllowThousands;
        var c = CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(string)) value = text;
        else if (type == typeof(bool) && bool.TryParse(text, out var b)) value = b;
        else if (type.IsEnum && Enum.TryParse(type, text, true, out var e) && Enum.IsDefined(type, e!)) value = e;
        else if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, c, out var i)) value = i;
        else if (type == typeof(uint) && uint.TryParse(text, NumberStyles.Integer, c, out var ui)) value = ui;
        else if (type == typeof(long) && long.TryParse(text, NumberStyles.Integer, c, out var l)) value = l;
        else if (type == typeof(ulong) && ulong.TryParse(text, NumberStyles.Integer, c, out var ul)) value = ul;
        else if (type == typeof(float) && float.TryParse(text, number, c, out var f) && float.IsFinite(f)) value = f;
        else if (type == typeof(double) && double.TryParse(text, number, c, out var d) && double.IsFinite(d)) value = d;
        return value != null;
    }

    // ---- saved settings: one file of the profile, a component's editable fields by object and type ----

    private static string Key(Behaviour component) => component.gameObject.name + "/" + component.GetType().FullName;

    private static string SettingsPath => Path.Combine(Application.persistentDataPath, SettingsFileName);

    /// <summary>The saved settings; none when a file that does not read could not be moved aside, so nothing writes over it.</summary>
    private static Dictionary<string, Dictionary<string, string>>? LoadAll()
    {
        string text;
        try
        {
            if (!File.Exists(SettingsPath)) return new();
            text = File.ReadAllText(SettingsPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[DeveloperInspector] the saved settings could not be read (" + e.GetType().Name + "); the fields keep their defaults");
            return new();
        }
        if (string.IsNullOrWhiteSpace(text)) return new();
        try
        {
            var all = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(text);
            if (all != null && all.Values.All(v => v != null)) return all;
        }
        catch (System.Text.Json.JsonException) { }
        // the next save writes the file anew: what it held goes aside first, untouched
        try
        {
            var aside = SetAsideFile.Move(SettingsPath, DateTime.UtcNow);
            Log.Warning("[DeveloperInspector] the saved settings " + SettingsFileName + " do not read; they were moved to "
                + Path.GetFileName(aside) + " and the fields keep their defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[DeveloperInspector] the saved settings " + SettingsFileName + " do not read and could not be moved aside (" + e.GetType().Name + ")");
            return null;
        }
        return new();
    }

    /// <summary>Writes the component's editable fields that are not secret, replacing what was kept for it.</summary>
    public static void Save(Behaviour component)
    {
        if (LoadAll() is not { } all) return;
        all[Key(component)] = FieldsOf(component.GetType()).Where(f => !f.ShownOnly && !f.Secret)
            .ToDictionary(f => f.Name, f => Text(f.Field!.GetValue(component)));
        try
        {
            var temp = SettingsPath + ".tmp";
            File.WriteAllText(temp, System.Text.Json.JsonSerializer.Serialize(all));
            File.Move(temp, SettingsPath, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[DeveloperInspector] the settings could not be saved: " + e.GetType().Name);
        }
    }

    /// <summary>Puts back the settings kept for the component; a secret or shown-only field is never among them.</summary>
    public static void Restore(Behaviour component)
    {
        if (LoadAll() is not { } all || !all.TryGetValue(Key(component), out var kept)) return;
        foreach (var field in FieldsOf(component.GetType()))
            if (!field.ShownOnly && !field.Secret && kept.TryGetValue(field.Name, out var text) && TryParse(field.Field!.FieldType, text, out var value))
                field.Field.SetValue(component, value);
    }

    // ---- the window ----

    /// <summary>
    /// Where the last draw put a field (by its name) or a button (by its label) of the component, in screen
    /// pixels; none when it was not drawn or lay outside the window's visible part.
    /// </summary>
    public Rect? ControlRect(Behaviour component, string name) =>
        drawn.TryGetValue((component.InstanceId, name), out var r) && visibleArea.Contains(new System.Numerics.Vector2(r.x + 1, r.y + 1))
        && visibleArea.Contains(new System.Numerics.Vector2(r.xMax - 1, r.yMax - 1)) ? r : null;

    /// <summary>The visible part of the window's list at the last draw, in screen pixels.</summary>
    public Rect VisibleArea => visibleArea;

    public override void OnGUI()
    {
        if (!visible) return;
        windowRect = Gui.Window(WindowId, windowRect, Body, "Inspector");
    }

    private void Body()
    {
        drawn.Clear();
        var entries = Entries();
        if (entries.Count == 0)
        {
            GuiLayout.Label("No component here has inspector buttons.");
            return;
        }
        string? tooltip = null;
        scroll = GuiLayout.BeginScrollView(scroll, new GuiLayoutOption(height: windowRect.height - 76));
        var view = GuiLayout.GetLastRect();
        var k = Gui.matrixScale;
        visibleArea = new Rect((windowRect.x + view.x) * k, (windowRect.y + view.y) * k, (view.width - 10) * k, view.height * k);
        foreach (var (component, buttons) in entries)
        {
            var info = Info(component.GetType());
            GuiLayout.Label(component.gameObject.name + " (" + component.GetType().Name + ")");
            // settings, then the buttons, then the state the component shows: a result reads below what made it
            foreach (var field in info.Fields.Where(f => !f.ShownOnly))
            {
                if (field.Heading != null) GuiLayout.Box(field.Heading);
                if (DrawField(component, field) && field.Tooltip != null) tooltip = field.Tooltip;
            }
            // the buttons in rows, as many as the window's width holds
            var pressable = buttons.Select(m => (Name: m, Label: m)).Concat(info.Operations.Where(o => !o.ContextMenu).Select(o => (o.Name, o.Label))).ToArray();
            var columns = Math.Max(1, (int)((view.width - 12) / 230));
            var cell = new GuiLayoutOption(width: (view.width - 12) / columns - 4);
            for (var i = 0; i < pressable.Length; i += columns)
            {
                GuiLayout.BeginHorizontal();
                foreach (var (name, label) in pressable.Skip(i).Take(columns))
                    if (Button(component, label, label, cell)) Press(component, name);
                GuiLayout.EndHorizontal();
            }
            var menu = info.Operations.Where(o => o.ContextMenu).ToArray();
            if (menu.Length > 0)
            {
                var open = openMenus.Contains(component.InstanceId);
                if (Button(component, "Context menu", open ? "Context menu (close)" : "Context menu..."))
                {
                    if (open) openMenus.Remove(component.InstanceId);
                    else openMenus.Add(component.InstanceId);
                }
                if (open)
                    foreach (var op in menu)
                        if (Button(component, op.Label, "  " + op.Label)) Press(component, op.Name);
            }
            foreach (var field in info.Fields.Where(f => f.ShownOnly))
            {
                if (field.Heading != null) GuiLayout.Box(field.Heading);
                if (DrawField(component, field) && field.Tooltip != null) tooltip = field.Tooltip;
            }
        }
        GuiLayout.EndScrollView();
        Tooltip = tooltip;
        GuiLayout.Label(tooltip ?? " ");
        Gui.DragWindow(new Rect(0, 0, windowRect.width, 24));
    }

    private bool Button(Behaviour component, string name, string text, GuiLayoutOption? width = null)
    {
        var pressed = width is { } w ? GuiLayout.Button(text, w, new GuiLayoutOption(height: 28)) : GuiLayout.Button(text, new GuiLayoutOption(height: 28));
        drawn[(component.InstanceId, name)] = Gui.GuiToScreenRect(GuiLayout.GetLastRect());
        return pressed;
    }

    /// <summary>Draws one field's row; answers whether the pointer rests on it.</summary>
    private bool DrawField(Behaviour component, Member field)
    {
        var f = field.Field!;
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(field.Label, new GuiLayoutOption(width: 150));
        var labelRect = Gui.GuiToScreenRect(GuiLayout.GetLastRect());
        var width = new GuiLayoutOption(width: MathF.Max(80, windowRect.width - 200));
        var value = f.GetValue(component);
        if (field.ShownOnly)
            GuiLayout.Label(Shown(component, field), width);
        else if (f.FieldType == typeof(bool))
        {
            var now = GuiLayout.Toggle((bool)value!, (bool)value! ? "True" : "False", width);
            if (now != (bool)value!) SetField(component, field.Name, now ? "True" : "False");
        }
        else if (f.FieldType.IsEnum)
        {
            if (GuiLayout.Button(Text(value), width))
            {
                var values = Enum.GetValues(f.FieldType);
                var next = values.GetValue((Array.IndexOf(values, value) + 1) % values.Length)!;
                SetField(component, field.Name, next.ToString()!);
            }
        }
        else
        {
            var key = (component.InstanceId, field.Name);
            var shown = editing.TryGetValue(key, out var typed) ? typed : Text(value);
            var now = field.Secret ? GuiLayout.PasswordField(shown, '*', -1, width) : GuiLayout.TextField(shown, -1, width);
            if (now != shown)
            {
                // a number stays as typed until it reads as one; text fields take every keystroke
                if (SetField(component, field.Name, now)) editing.Remove(key);
                else editing[key] = now;
            }
        }
        drawn[(component.InstanceId, field.Name)] = Gui.GuiToScreenRect(GuiLayout.GetLastRect());
        GuiLayout.EndHorizontal();
        var pointer = Input.mousePosition;
        return labelRect.Contains(pointer);
    }
}
