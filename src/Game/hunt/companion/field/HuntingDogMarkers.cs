using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Hunt.Companion.Field;

/// <summary>The dog's markers on the two hunt maps, named after it; none while it sits in its kennel.</summary>
internal sealed class HuntingDogMarkers(HuntingDogMarkers.IHost dog)
{
    /// <summary>The body the markers follow.</summary>
    internal interface IHost
    {
        /// <summary>The root the dog woke on, whose hunt screen shows the marks.</summary>
        GameServices Root { get; }
        GameObject? Body { get; }
    }

    internal MapMarker? miniMapMarker { get; private set; }

    internal MapMarker? bigMapMarker { get; private set; }

    /// <summary>The same markers for a copy of the dog.</summary>
    internal HuntingDogMarkers CopyFor(IHost copy) => new(copy) { miniMapMarker = miniMapMarker, bigMapMarker = bigMapMarker };

    internal void Make()
    {
        Remove();
        if (dog.Body is not { } body || dog.Root.Find<GameplayUI>() is not { } hud) return;
        var icon = dog.Root.Get<CompanionAssets>().Resources?.mapMarkerSprite is { Length: > 0 } own ? own : hud.animalMarkSprite;
        if (string.IsNullOrEmpty(icon)) return;
        var caption = HuntingDogAppearance.DisplayName;
        miniMapMarker = hud.miniMap.CreateMapMarker(body, HuntingDogHunt.MarkerColor, true, icon, caption, false, 1.25f, null, false);
        bigMapMarker = hud.bigMap.CreateMapMarker(body, HuntingDogHunt.MarkerColor, true, icon, caption, false, 1.5f, null, false);
    }

    internal void Remove()
    {
        miniMapMarker?.Hide();
        bigMapMarker?.Hide();
        (miniMapMarker, bigMapMarker) = (null, null);
    }
}
