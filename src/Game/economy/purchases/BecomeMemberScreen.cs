using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// The store and membership screen. The menu draws it (it listens to <see cref="ShowRequested"/>); here it keeps
/// which section and headline were asked for. Nothing is sold in this build: the screen says so.
/// </summary>
public sealed class BecomeMemberScreen : Behaviour
{
    public const string NoStoreText = "Memberships and gold are not on sale in this version of the game.";

    private sealed class Listeners
    {
        public Action<StoreRailSection, string?, string?>? showRequested;
    }

    private static Listeners L => GameServices.Current.GetOrAdd<Listeners>();

    /// <summary>Raised with the rail section and the optional headline and sub-line to open the store at.</summary>
    public static event Action<StoreRailSection, string?, string?>? ShowRequested
    {
        add => L.showRequested += value;
        remove => L.showRequested -= value;
    }

    public static bool Show() => Show(StoreRailSection.Membership, null, null);

    /// <summary>Asks the store screen to open; answers whether one was there to open.</summary>
    public static bool Show(StoreRailSection section, string? headline, string? sub)
    {
        SentryLogger.Info("MEMBERSHIP", "store_opened", SentryLogger.D("section", section.ToString()));
        if (L.showRequested is not { } show) return false;
        show(section, headline, sub);
        return true;
    }
}
