using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using VNT.SDK.Core.Config;

namespace VNT.SDK.Core.Bootstrap;

/// <summary>
/// The SDK's own start-up settings, a data asset the game may ship as the built-in resource "VNTBootSettings" (a
/// JSON object with these fields' names). Without it start-up is left to the game.
/// </summary>
public sealed class VNTBootSettings
{
    public const string ResourcesPath = "VNTBootSettings";

    public bool autoInitializeOnLaunch = true;
    public string tenantId = "";
    public VNTEnvironment environment = VNTEnvironment.Production;
    public bool enableDebugLogging;
    public bool registerAnonymouslyIfNoSession = true;
    public bool resolveRemoteConfigOnLaunch = true;
    public string appBuild = "";

    /// <summary>A gateway on this machine in place of the environment's (a developer's local gateway); empty uses the environment's.</summary>
    public string customBaseUrl = "";

    private sealed class Override
    {
        public Func<VNTBootSettings?>? Source;
    }

    private static readonly WorldLocal<Override> Given = new(() => new Override());

    /// <summary>Hands this run a settings asset in place of the built-in resource (a developer build pointed at its own).</summary>
    public static void Provide(Func<VNTBootSettings?>? source) => Given.Value.Source = source;

    /// <summary>The run's settings: the one provided, else the built-in resource, else none.</summary>
    public static VNTBootSettings? Load()
    {
        if (Given.Value.Source is { } source) return source();
        var text = TextResources.Load(ResourcesPath);
        return text == null ? null : Parse(text);
    }

    /// <summary>Reads the asset's JSON; unreadable text is no asset at all, with one warning.</summary>
    public static VNTBootSettings? Parse(string json)
    {
        try
        {
            if (JsonNode.Parse(json) is not JsonObject o) return null;
            var s = new VNTBootSettings();
            s.autoInitializeOnLaunch = Bool(o, nameof(autoInitializeOnLaunch), s.autoInitializeOnLaunch);
            s.tenantId = o[nameof(tenantId)]?.GetValue<string>() ?? "";
            if (o[nameof(environment)]?.GetValue<string>() is { } env && Enum.TryParse<VNTEnvironment>(env, true, out var e)) s.environment = e;
            s.enableDebugLogging = Bool(o, nameof(enableDebugLogging), false);
            s.registerAnonymouslyIfNoSession = Bool(o, nameof(registerAnonymouslyIfNoSession), true);
            s.resolveRemoteConfigOnLaunch = Bool(o, nameof(resolveRemoteConfigOnLaunch), true);
            s.appBuild = o[nameof(appBuild)]?.GetValue<string>() ?? "";
            s.customBaseUrl = o[nameof(customBaseUrl)]?.GetValue<string>() ?? "";
            return s;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning("[VNTRuntimeBootstrap] VNTBootSettings could not be read: " + e.Message);
            return null;
        }
    }

    private static bool Bool(JsonObject o, string key, bool fallback) => o[key] is JsonValue v && v.TryGetValue<bool>(out var b) ? b : fallback;
}
