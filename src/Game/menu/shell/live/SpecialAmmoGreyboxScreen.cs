using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Liveops;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell.Live;

/// <summary>The special rounds: each kind the server's catalog offers, with the rounds of it the player owns.</summary>
public sealed class SpecialAmmoGreyboxScreen : FW2GreyboxScreen
{
    public const string Title = "SPECIAL AMMO";
    public const string NoProfiles = "No special ammo is offered right now.";

    [FromRoot] private LiveScreenSources sources = null!;

    public override void Awake()
    {
        RootServices.Fill(this);
        base.Awake();
    }

    /// <summary>Opens the screen, then reads the catalog (starting its manager when needed) and the server's stacks.</summary>
    public static new SpecialAmmoGreyboxScreen? Show()
    {
        var screen = ShowImpl<SpecialAmmoGreyboxScreen>();
        screen?.Pull();
        return screen;
    }

    private void Pull()
    {
        SpecialAmmoCatalogManager.Ensure().RefreshFromFirestore(_ => Redraw());
        sources.Backend?.SyncPlayerSpecialAmmoInventory(_ => Redraw(), _ => Redraw());
    }

    private void Redraw()
    {
        if (EngineObject.Alive(this) && gameObject.activeInHierarchy) Refresh();
    }

    /// <summary>The rounds of a kind the player owns, over every caliber and the caliber-free stack.</summary>
    public static int OwnedRounds(string profileId) =>
        Enum.GetValues<AmmoCaliber>().Sum(c => SpecialAmmoInventory.GetCount(profileId, c.ToString())) + SpecialAmmoInventory.GetCount(profileId, null);

    public override void Refresh()
    {
        if (titleText != null) titleText.text = Title;
        ClearBody();
        var profiles = SpecialAmmoCatalogManager.Ensure().profiles.Where(p => p.enabled && !string.IsNullOrEmpty(p.profileId)).ToList();
        if (profiles.Count == 0) AppendLine(NoProfiles);
        foreach (var p in profiles)
            AppendLine((string.IsNullOrEmpty(p.displayName) ? p.profileId : p.displayName) + ": " + OwnedRounds(p.profileId!).ToString(CultureInfo.InvariantCulture) + " rounds");
    }
}
