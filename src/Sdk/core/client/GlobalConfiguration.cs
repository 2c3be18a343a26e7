using Fernwick.Engine;

namespace VNT.SDK.Core.Client;

/// <summary>
/// The configuration that API classes built from a bare base path merge under their own. It is one game's (one
/// engine world's): setting it replaces it for every later reader of that game, and a second game in the process
/// starts from the defaults.
/// </summary>
public class GlobalConfiguration : Configuration
{
    private sealed class Held
    {
        public readonly object Gate = new();
        public IReadableConfiguration Instance = new GlobalConfiguration();
    }

    private static readonly WorldLocal<Held> Slot = new(() => new Held());

    public static IReadableConfiguration Instance
    {
        get => Slot.Value.Instance;
        set
        {
            var held = Slot.Value;
            lock (held.Gate) held.Instance = value;
        }
    }
}
