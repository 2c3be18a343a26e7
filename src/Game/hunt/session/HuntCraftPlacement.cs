/*
 * Forwards the hunt controls' edit, delete, apply and decline calls to the land's placement
 * controller, which Ensure supplies at each call. State changes reach listeners through one relay,
 * which follows along when Ensure returns a different controller. Listeners stay registered here,
 * so they need not subscribe again after such a change.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The land's placement controller as the hunt screen's controls use it: the item in front is the one moved or removed.</summary>
internal sealed class HuntCraftPlacement : ICraftItemPlacement
{
    public const string DeleteQuestion = "Are you sure you want to destroy this item?";

    private readonly GameplayController hunt;
    private readonly SeamHolder<CraftItemPlacementController> placers; // the land's placement controller, held while it lives
    private event Action? stateChanged;
    private CraftItemPlacementController? subscribed;

    public HuntCraftPlacement(GameplayController hunt, SeamHolder<CraftItemPlacementController> placers)
    {
        this.hunt = hunt;
        this.placers = placers;
    }

    private CraftItemPlacementController Placement
    {
        get
        {
            var placement = CraftItemPlacementController.Ensure();
            // Without this check each read would add Relay again, and one state change would reach
            // listeners several times.
            if (subscribed != placement)
            {
                if (subscribed != null) subscribed.OnStateChanged -= Relay;
                placement.OnStateChanged += Relay;
                subscribed = placement;
            }
            return placement;
        }
    }

    private void Relay() => stateChanged?.Invoke();

    /// <summary>
    /// Gives false when no controller is held; reading it does not go through Ensure.
    /// </summary>
    public bool Putting => placers.Held?.state == CraftItemPuttingState.Putting;

    public event Action? OnStateChanged
    {
        add
        {
            // Read only to hook up Relay, so a listener added before any command still hears
            // changes.
            _ = Placement;
            stateChanged += value;
        }
        remove => stateChanged -= value;
    }

    public void StartEditingPlacedItem() => Placement.StartEditingPlacedItem();

    public void DeletePlacedCraftItem() => Placement.DeletePlacedCraftItem();

    public void ApplyItem() => Placement.ApplyItem();

    public void DeclineItem() => Placement.DeclineItem();
}
