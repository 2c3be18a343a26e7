/*
 * Supplies settable implementations of small service interfaces. Some expose public fields that a
 * test may change at any time, others call a constructor delegate on each use, and
 * RemoteConfigSource is fixed once created. Clock implements three interfaces so that one instance
 * can drive the whole time path.
 */
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Foundation;

/// <summary>Small stand-ins for the game root's services, each answering from the function it is given.</summary>
internal static class Fakes
{
    public sealed class Clock : IDateSource, INetworkProbe, IDeviceClock
    {
        /// <summary>
        /// Completes at once with no header, which sends GlobalTime to the device clock unless a
        /// test replaces it.
        /// </summary>
        public Func<string, Task<string?>> Fetch = _ => Task.FromResult<string?>(null);
        public bool Network;
        /// <summary>
        /// A function, so the default keeps running with real time while a test can pin it to one
        /// moment.
        /// </summary>
        public Func<DateTime> Device = () => DateTime.Now;

        public Task<string?> FetchDateHeader(string url) => Fetch(url);
        public bool NetworkAvailable => Network;
        public DateTime Now => Device();
    }

    public sealed class LaunchProperties : ILaunchProperties
    {
        private readonly Func<string, string?> read;
        public LaunchProperties(Func<string, string?> read) => this.read = read;
        public string? Read(string name) => read(name);
    }

    public sealed class LevelLoader : ILevelLoader
    {
        private readonly Action<string> load;
        public LevelLoader(Action<string> load) => this.load = load;
        public void LoadLevel(string sceneName) => load(sceneName);
    }

    public sealed class PendingPurchases : IPendingPurchases
    {
        public int Shop;
        public int PendingShopPurchases => Shop;
        /// <summary>
        /// Fixed at zero, so only shop purchases can be made pending.
        /// </summary>
        public int PendingStorePurchases => 0;
    }

    public sealed class ShopStageTemplates : IShopStageTemplates
    {
        private readonly Func<string, int, WeaponData?> template;
        public ShopStageTemplates(Func<string, int, WeaponData?> template) => this.template = template;
        public WeaponData? Template(string weaponName, int stage) => template(weaponName, stage);
    }

    public sealed class SocialTokens : ISocialTokenStore
    {
        public bool Held;
        public bool HasSocialAccessToken => Held;
    }

    public sealed class BackendSource : IBackendSource
    {
        private readonly Func<IHostedBackend> backend;
        public BackendSource(Func<IHostedBackend> backend) => this.backend = backend;
        /// <summary>
        /// Runs the function on each read; to hand out one and the same backend, the function must
        /// return a kept instance.
        /// </summary>
        public IHostedBackend Backend => backend();
    }

    public sealed class RemoteConfigSource : IRemoteConfigSource
    {
        /// <summary>
        /// Null unless set in the object initialiser, and not changeable afterwards.
        /// </summary>
        public IRemoteConfig? RemoteConfig { get; init; }
    }
}
