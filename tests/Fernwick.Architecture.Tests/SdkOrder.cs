using static Fernwick.Architecture.Tests.GameArchitecture;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// The SDK's order, as data. Its four subsystem folders are the first level under <c>VNT.SDK</c>; inside each, and
/// inside every namespace that has namespaces of its own, the namespaces below it stand on lines, lowest first ("~"
/// is that namespace's own types). A reference between two SDK types is an edge between the two namespaces just below
/// the deepest namespace holding both (<c>Core.Identity.Api</c> using <c>Core.Config</c> is <c>Identity -> Config</c>
/// inside <c>Core</c>), so every knot between namespaces shows up as an edge against some line.
/// </summary>
internal static class SdkOrder
{
    public const string Root = "VNT.SDK";

    /// <summary>
    /// Each namespace with namespaces inside, by its path under <c>VNT.SDK</c> ("" for the SDK itself). The economy
    /// and the live features both stand on the core and never on each other; the validation client, the developer
    /// consoles and the quick-start sample stand above all three. Every subsystem's scene components live in its
    /// <c>Controllers</c> namespace, above the features they drive, and the tournament's screens stand on its controller.
    /// </summary>
    public static readonly Dictionary<string, string[][]> Levels = new(StringComparer.Ordinal)
    {
        [""] = Lines("Core", "Economy, Live", "Validation"),
        ["Core"] = Lines(
            "Config, Http, Model, Storage",
            "Client",
            "Identity",
            "RemoteConfig, Telemetry",
            "Controllers",
            "Bootstrap"),
        ["Core.Identity"] = Lines("Model", "Api, Json", "~"),
        // the payer tier is the wallet's answer; the ad-placement policy reads it
        ["Economy"] = Lines("Wallet", "Grants, Inventory, Monetization", "Controllers", "Lab"),
        ["Live"] = Lines("Events, Tournament", "Controllers", "UI", "Lab"),
        ["Live.Tournament"] = Lines("~", "Moderation"),
        // the screen's state, its enums and its texts sit under the views that draw them and the root that lays them out
        ["Live.UI"] = Lines("State", "Views", "~"),
        ["Validation"] = Lines("Model", "Api", "Samples", "Consoles"),
    };

    private static readonly NamespaceOrder Order = new(Root, SdkAssembly, Levels);

    /// <summary>The path of <paramref name="ns"/> under <c>VNT.SDK</c>, or null for a namespace outside the SDK.</summary>
    public static string? PathOf(string ns) => Order.PathOf(ns);

    /// <summary>The edge a reference between two SDK namespaces makes (see <see cref="NamespaceOrder.EdgeOf"/>).</summary>
    public static (string Parent, string From, string To)? EdgeOf(string from, string to) => Order.EdgeOf(from, to);

    /// <summary>Every edge between the SDK's namespaces in the built SDK, by the namespace it sits inside.</summary>
    public static Dictionary<string, List<LayerEdge>> Edges() => Order.Edges();

    /// <summary>The SDK's namespaces (by path) that hold a namespace below them.</summary>
    public static List<string> Parents(IEnumerable<string> namespaces) => Order.Parents(namespaces);

    private static string[][] Lines(params string[] lines) => NamespaceOrder.Lines(lines);
}
