/*
 * Groups actions under one enabled flag, which starts false; Enable and Disable set just that
 * flag, and code that asks the map sees the change at its next read.
 */
namespace Fernwick.Engine;

/// <summary>A named set of actions switched on and off together.</summary>
public sealed class InputActionMap
{
    internal InputActionMap(InputActionAsset asset, string name)
    {
        this.asset = asset;
        this.name = name;
    }

    public string name { get; }
    public InputActionAsset asset { get; }
    public List<InputAction> actions { get; } = new();
    public bool enabled { get; private set; }

    public void Enable() => enabled = true;
    public void Disable() => enabled = false;

    /// <summary>
    /// Names match ignoring case, and the first of two duplicates wins.
    /// </summary>
    public InputAction? FindAction(string actionName, bool throwIfNotFound = false) =>
        actions.FirstOrDefault(a => string.Equals(a.name, actionName, StringComparison.OrdinalIgnoreCase))
        ?? (throwIfNotFound ? throw new ArgumentException($"No action '{actionName}' in map '{name}'") : null);

    public IEnumerable<InputBinding> bindings => actions.SelectMany(a => a.bindings);
}
