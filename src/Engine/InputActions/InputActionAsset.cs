/*
 * Builds a tree of maps, actions and bindings from JSON text and offers lookups over it. FromJson
 * is the way in: for each map it reads the actions first, then attaches each binding to the action
 * it names and folds composite parts into the composite before them. Maps start disabled, so
 * Enable has to be called before enabled turns true. The flattened bindings and actions sequences
 * are worked out from actionMaps on each enumeration, so they follow changes to the lists. Dispose
 * switches the maps off and empties the asset.
 */
using System.Text.Json;

namespace Fernwick.Engine;

/// <summary>A set of action maps read from a JSON document (maps with actions and bindings).</summary>
public sealed class InputActionAsset : IDisposable
{
    public string name { get; private set; } = "";
    public List<InputActionMap> actionMaps { get; } = new();
    public List<string> controlSchemes { get; } = new();
    public string? bindingMask { get; set; }

    public IEnumerable<string> devices => new[] { "Keyboard", "Mouse", "Gamepad", "Touchscreen" };

    /// <summary>
    /// The count test matters because All is true on an empty list: an asset with no maps, as after
    /// Dispose, reports false.
    /// </summary>
    public bool enabled => actionMaps.Count > 0 && actionMaps.All(m => m.enabled);

    public void Enable() { foreach (var m in actionMaps) m.Enable(); }
    public void Disable() { foreach (var m in actionMaps) m.Disable(); }

    /// <summary>
    /// Composite parts are not in this sequence; they hang off their composite's parts list.
    /// </summary>
    public IEnumerable<InputBinding> bindings => actionMaps.SelectMany(m => m.bindings);
    public IEnumerable<InputAction> actions => actionMaps.SelectMany(m => m.actions);

    public bool Contains(InputAction action) => actions.Contains(action);

    public InputActionMap? FindActionMap(string mapName, bool throwIfNotFound = false) =>
        actionMaps.FirstOrDefault(m => string.Equals(m.name, mapName, StringComparison.OrdinalIgnoreCase))
        ?? (throwIfNotFound ? throw new ArgumentException($"No action map '{mapName}' in '{name}'") : null);

    /// <summary>Finds "Map/Action" or an action name in any map.</summary>
    public InputAction? FindAction(string actionNameOrPath, bool throwIfNotFound = false)
    {
        // Only the first slash splits: "Player/Move" has it at index 6, giving map "Player" and
        // action "Move". With no slash, or one at index 0, the whole text is compared with action
        // names and the first match in map order wins.
        var slash = actionNameOrPath.IndexOf('/');
        var found = slash > 0
            ? FindActionMap(actionNameOrPath[..slash])?.FindAction(actionNameOrPath[(slash + 1)..])
            : actions.FirstOrDefault(a => string.Equals(a.name, actionNameOrPath, StringComparison.OrdinalIgnoreCase));
        return found ?? (throwIfNotFound ? throw new ArgumentException($"No action '{actionNameOrPath}' in '{name}'") : null);
    }

    /// <summary>The first binding whose path contains the given text, and its action.</summary>
    public (InputAction? action, InputBinding? binding) FindBinding(string pathPart)
    {
        foreach (var a in actions)
            foreach (var b in a.bindings)
                if (b.path.Contains(pathPart, StringComparison.OrdinalIgnoreCase) || b.parts.Any(p => p.path.Contains(pathPart, StringComparison.OrdinalIgnoreCase)))
                    return (a, b);
        return (null, null);
    }

    public void Dispose()
    {
        // Disable walks actionMaps, so it must run before Clear; maps still held by callers are
        // then left switched off.
        Disable();
        actionMaps.Clear();
    }

    /// <summary>Reads a document {"name", "maps":[{"name","actions":[{"name","type","expectedControlType"}],"bindings":[...]}]}; bad text throws.</summary>
    public static InputActionAsset FromJson(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        var asset = new InputActionAsset { name = Str(root, "name") };
        if (root.TryGetProperty("controlSchemes", out var schemes) && schemes.ValueKind == JsonValueKind.Array)
            foreach (var s in schemes.EnumerateArray()) asset.controlSchemes.Add(Str(s, "name"));
        if (!root.TryGetProperty("maps", out var maps) || maps.ValueKind != JsonValueKind.Array) return asset;
        foreach (var m in maps.EnumerateArray())
        {
            var map = new InputActionMap(asset, Str(m, "name"));
            asset.actionMaps.Add(map);
            if (m.TryGetProperty("actions", out var acts))
                foreach (var a in acts.EnumerateArray())
                {
                    // An absent or unknown type falls back to Button.
                    var type = Enum.TryParse<InputActionType>(Str(a, "type"), true, out var t) ? t : InputActionType.Button;
                    map.actions.Add(new InputAction(map, Str(a, "name"), type, Str(a, "expectedControlType")));
                }
            if (!m.TryGetProperty("bindings", out var binds)) continue;
            InputBinding? composite = null;
            foreach (var b in binds.EnumerateArray())
            {
                var binding = new InputBinding
                {
                    name = Str(b, "name"), path = Str(b, "path"), action = Str(b, "action"), processors = Str(b, "processors"), groups = Str(b, "groups"),
                    isComposite = Bool(b, "isComposite"), isPartOfComposite = Bool(b, "isPartOfComposite"),
                };
                // A part joins the open composite and skips the action lookup below, so its own
                // action name is not checked. With no open composite it is handled as an ordinary
                // binding.
                if (binding.isPartOfComposite && composite != null)
                {
                    composite.parts.Add(binding);
                    continue;
                }
                var action = map.FindAction(binding.action) ?? throw new FormatException($"Binding '{binding.path}' names a missing action '{binding.action}'");
                action.bindings.Add(binding);
                // An ordinary binding closes the open composite, so parts must directly follow
                // theirs.
                composite = binding.isComposite ? binding : null;
            }
        }
        return asset;
    }

    private static string Str(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
    private static bool Bool(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.True;
}
