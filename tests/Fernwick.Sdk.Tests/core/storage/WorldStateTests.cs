using Fernwick.Engine;
using VNT.SDK.Core.Client;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Storage;
using VNT.SDK.Live.UI.State;

namespace Fernwick.Sdk.Tests.Core.Storage;

/// <summary>
/// What the SDK holds for one game sits in that game's engine world: a second game in the same process (a test's
/// world, a second run) starts from the defaults and never sees the first one's keystore, platform account or
/// screen language or client configuration.
/// </summary>
public sealed class WorldStateTests
{
    private sealed class Keystore : ISecureKeyStore
    {
        public string Name => "first-game";
        public void SetString(string key, string value) { }
        public string? GetString(string key) => null;
        public bool HasKey(string key) => false;
        public void DeleteKey(string key) { }
    }

    public static TheoryData<string, Action, Func<bool>> Settings() => new()
    {
        { "keystore", () => SecurePlayerPrefs.NativeStore = () => new Keystore(), () => SecurePlayerPrefs.NativeStore() is Keystore },
        { "platform account", () => PlatformDeviceIdentity.RuntimeOverride = "account-a", () => PlatformDeviceIdentity.RuntimeOverride == "account-a" },
        { "screen language", () => TournamentUiLocalizer.SetFromSystemLanguage(SystemLanguage.Russian), () => TournamentUiLocalizer.LanguageCode == "ru" },
        { "client configuration", () => GlobalConfiguration.Instance = new Configuration { BasePath = "http://127.0.0.1:7001" }, () => GlobalConfiguration.Instance.BasePath == "http://127.0.0.1:7001" },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void A_setting_made_in_one_game_stays_in_that_game(string what, Action set, Func<bool> isSet)
    {
        var first = new EngineWorld("first " + what);
        var second = new EngineWorld("second " + what);
        using (first.Enter()) set();
        using (second.Enter()) Assert.False(isSet(), what + " leaked into the second game");
        using (first.Enter()) Assert.True(isSet(), what + " was lost by the first game");
    }
}
