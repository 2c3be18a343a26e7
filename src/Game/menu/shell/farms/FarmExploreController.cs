/*
 * Runs the first-person walk over a farm as a small state machine on Walking, SelectingProp and
 * PlacingProp, switched through ChangeState. Initialize starts a walk, and LateUpdate then either
 * looks for a prop in front of the camera or moves the carried one. SelectProp, PlaceTaxidermy and
 * EditExistingProp all go through StartCarrying, and ApplyProp or DeclineProp ends the carry. The
 * carry lives in currentPlacedProp, movedFrom, placingPurchasedProp and placedFarmOwnedPropData,
 * which must change together. A bought prop is placed and saved first and paid for after, so a
 * refused purchase takes it off the farm again.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>
/// Walking the homestead in first person: the prop in front is highlighted, a prop from the supply screen (owned,
/// from the shop, or a mount) is carried in front of the camera until the player puts it on a valid spot, a new one
/// is bought when it is put down, placed props are moved, and the farm's props are saved. Another player's farm is
/// walked read-only.
/// </summary>
public sealed class FarmExploreController : MenuScreenController<FarmExploreController>
{
    [FromRoot] private SeamHolder<IMenuCamera> cameraSeat = null!; // the menu camera while it lives
    [FromRoot] private MenuStateChanges menuStates = null!; // the hub's word that it showed another screen

    // the player's trophies and mounts in the profile
    [FromRoot] private Hunt.Animals.Trophies.TrophyProfileStore trophyStore = null!;

    public const string PropCaption = "FARM PROP";
    public const string NotAvailableText = "This prop is not available right now.";
    public const string CouldNotLoadText = "Could not load this prop. Try again.";
    public const string InvalidSpotText = "Move the prop to a valid spot before placing.";
    public const string OfflineText = FarmMenuController.OfflineText;
    public const string RotateRightButton = "RotatePropRight", RotateLeftButton = "RotatePropLeft";

    protected override void Woke()
    {
        // the keyboard turns a carried prop too
        VirtualInput.BindKey(RotateLeftButton, KeyCode.Q);
        VirtualInput.BindKey(RotateRightButton, KeyCode.E);
    }

    /// <summary>
    /// The handler comes off because the event would otherwise hold this controller and go on
    /// calling it. Cancel must come before Dispose, as a disposed source throws when cancelled.
    /// </summary>
    protected override void Gone()
    {
        menuStates.Changed -= OnMenuStateChanged;
        _destroyCts.Cancel();
        _destroyCts.Dispose();
    }

    // ---- settings ----
    public FarmResources? farmResources;
    public MenuCharacterController? character;
    public HomesteadSupplyScreen? homesteadSupplyScreen;
    public float propRotationRate = 90;
    /// <summary>
    /// Every layer but FarmPropEdited, so the placement ray passes through colliders on that layer.
    /// </summary>
    public int propRaycastMask = ~(1 << FarmLayers.FarmPropEdited);
    /// <summary>
    /// Layers that take a prop by themselves. A hit on another layer counts only through the
    /// prop-on-prop rule in DoPlacingProp.
    /// </summary>
    public int propAllowedLayersMask = (1 << 0) | (1 << FarmLayers.FarmBuilding);
    /// <summary>
    /// Turned with the camera and added to its forward vector, so the ray dips towards the floor:
    /// with a level view, 0.45 down for 1 ahead is about 24 degrees below the horizon.
    /// </summary>
    public Vector3 raycastDirectionOffset = new(0, -0.45f, 0);
    /// <summary>
    /// Both the length of the placement ray and the distance at which a carried prop floats when
    /// the ray hits nothing.
    /// </summary>
    public float maxPlacementOffset = 6;
    /// <summary>
    /// Share of the remaining way covered per second: at 60 frames a second, 12 / 60 moves the prop
    /// a fifth of the way each frame.
    /// </summary>
    public float propMovementRate = 12;
    /// <summary>
    /// Layer 0 and the building are included although they are not props: the ray stops at its
    /// first hit, so a wall hides the props behind it.
    /// </summary>
    public int seekForPropsRaycastMask = (1 << FarmLayers.FarmProp) | (1 << 0) | (1 << FarmLayers.FarmBuilding);
    public float seekForPropsDistance = 6;

    // ---- run-time state ----
    public FarmExploreState state = FarmExploreState.Walking;
    public FarmProp? propInFront;
    public bool hasPropInFront;
    public float lastFoundPropInFrontTime;
    public FarmProp? currentPlacedProp;
    /// <summary>
    /// Yaw in degrees. The rotate buttons turn it, EditExistingProp takes it from the prop, and a
    /// wall hit overwrites it with the wall's direction.
    /// </summary>
    public float currentPropAngle;
    /// <summary>
    /// Speaks only for the surface under the ray, as of the last DoPlacingProp; a collider in the
    /// way is the separate test in PropCanBePlaced.
    /// </summary>
    public bool propAtGoodPosition;
    public bool rotatingLeft, rotatingRight;
    /// <summary>
    /// True when placing costs nothing: a prop from the stock, a mount, or a placed prop being
    /// moved. ApplyProp then skips the shop checks and the payment.
    /// </summary>
    public bool placingPurchasedProp;
    /// <summary>
    /// The stock record the carried prop came from. One piece is taken from it in FinishAppliedProp
    /// and not before, so a cancelled carry leaves the stock as it was.
    /// </summary>
    public FarmOwnedPropData? placedFarmOwnedPropData;
    /// <summary>
    /// While the gold question is open, LateUpdate, ApplyProp and DeclineProp return early, so the
    /// prop in question stays where it is.
    /// </summary>
    public bool coverPromptOpen;
    public bool exploringSomeonesElseFarm;
    /// <summary>
    /// Tells OnMenuStateChanged that the player's own farm has to be spawned again when the walk
    /// ends.
    /// </summary>
    public bool someomesElseFarmWasSpawned;
    public bool needToSaveChanges;
    /// <summary>The server accepted the purchase in flight (its settled answer then debits nothing).</summary>
    public bool purchaseAccepted;
    private readonly CancellationTokenSource _destroyCts = new();
    /// <summary>
    /// Reused for each placement ray to spare an allocation per frame; one ray can report at most
    /// 16 hits.
    /// </summary>
    private readonly RaycastHit[] _placementHits = new RaycastHit[16];

    /// <summary>Where a prop picked up to be moved stood, so a cancelled move puts it back.</summary>
    private (Vector3 Position, Quaternion Rotation)? movedFrom;

    /// <summary>The vehicle's place before a move, written back to the farm when the move is cancelled.</summary>
    public event DelegateNoArg? OnStateChanged;

    public bool PropCanBePlaced => currentPlacedProp != null && !currentPlacedProp.blockedBySomeCollider && propAtGoodPosition;

    private FarmResources Resources => farmResources ??= FarmResources.Get();

    // the farm the walk goes over, in its holder while it lives
    [FromRoot] private SeamHolder<MenuFarmSpawner> spawner = null!;
    [FromRoot] private SeamHolder<FirebaseBackendService> backendSeat = null!; // filled when the backend's start chain makes it

    private MenuFarmSpawner? Spawner => spawner.Held;

    private bool subscribed;

    public override void OnEnable()
    {
        // Enabling can happen many times but the handler must be added once, or one menu change
        // would run it repeatedly. It stays on while disabled, and Gone removes it. Later enables
        // leave the body as it is.
        if (!subscribed)
        {
            menuStates.Changed += OnMenuStateChanged;
            subscribed = true;
            if (character != null) character.gameObject.SetActive(false);
        }
    }

    public void Initialize(FarmData? otherFarmData)
    {
        if (Input.cursorLocked || !Input.cursorVisible)
        {
            SentryLogger.Warn("FARM_EXPLORE", "cursor_locked_on_entry",
                SentryLogger.D("lockState", Input.cursorLocked ? "Locked" : "None", "visible", Input.cursorVisible ? "True" : "False"));
            Input.cursorLocked = false;
            Input.cursorVisible = true;
        }
        // Null data means the player's own farm. This flag is what keeps a visited farm from being
        // searched for props or saved.
        exploringSomeonesElseFarm = otherFarmData != null;
        if (otherFarmData != null)
        {
            Spawner?.SpawnFarm(otherFarmData);
            someomesElseFarmWasSpawned = true;
        }
        ChangeState(FarmExploreState.Walking);
        if (character != null)
        {
            character.gameObject.SetActive(true);
            // Matches only when a live farm with a start point is there; otherwise the body
            // appears wherever it last stood.
            if (Spawner?.currentFarm is { characterExploreStartPos: { } start } farm && EngineObject.Alive(farm))
            {
                character.MoveImmediately(start.position);
                character.transform.rotation = start.rotation;
            }
        }
        needToSaveChanges = false;
        RaiseInitialized();
    }

    /// <summary>The walk is over (or photo mode took the walker's eyes): the body is put away when not walking.</summary>
    public void FollowMenuState(bool walking)
    {
        // Only ever hides the body; Initialize is what brings it out.
        if (!walking && character != null && character.gameObject.activeSelf) character.gameObject.SetActive(false);
    }

    public void ChangeState(FarmExploreState newState)
    {
        // Set before anything else, so that listeners of OnStateChanged read the new state.
        state = newState;
        if (newState == FarmExploreState.SelectingProp) homesteadSupplyScreen?.Initialize(true);
        // Going to Walking with a prop still in hand counts as a cancel. A caller that wants to
        // keep the prop must clear currentPlacedProp first, as FinishAppliedProp does.
        if (newState == FarmExploreState.Walking && currentPlacedProp != null) DropCarried();
        // Only the highlight goes; propInFront is kept, and the next search that finds the prop
        // lights it again.
        if (hasPropInFront && propInFront != null) propInFront.ToggleSelectedHighlighting(false);
        OnStateChanged?.Invoke();
    }

    public void OpenPropSelector() => ChangeState(FarmExploreState.SelectingProp);

    public override void LateUpdate()
    {
        if (state == FarmExploreState.PlacingProp)
        {
            if (coverPromptOpen) return;
            rotatingRight = VirtualInput.GetButton(RotateRightButton);
            rotatingLeft = VirtualInput.GetButton(RotateLeftButton);
            // Scaled by frame time: at 90 degrees a second, holding a button for half a second
            // turns the prop 45 degrees. Both buttons together cancel out.
            if (rotatingLeft) currentPropAngle -= Time.deltaTime * propRotationRate;
            if (rotatingRight) currentPropAngle += Time.deltaTime * propRotationRate;
            DoPlacingProp(false);
        }
        else if (state == FarmExploreState.Walking && hubSeat.Held?.menuState == MenuState.Exploring && !exploringSomeonesElseFarm)
            SeekForPropsInFront();
    }

    /// <summary>
    /// Null without a camera, or when the camera is an engine object already destroyed; the holder
    /// may still point at such an object, so its life is checked too.
    /// </summary>
    private Transform? CameraTransform =>
        cameraSeat.Held is { } c && (c is not EngineObject o || EngineObject.Alive(o)) ? c.View : null;

    // ---- carrying ----

    public void DoPlacingProp(bool immediately)
    {
        var prop = currentPlacedProp;
        if (prop == null || CameraTransform is not { } cam) return;
        // Starts as false, and only an accepted hit below sets it, so a ray that hits nothing
        // leaves the prop unplaceable.
        propAtGoodPosition = false;
        // A step of 1 jumps straight to the target; otherwise the prop glides there over several
        // frames.
        var s = immediately ? 1f : Time.deltaTime * propMovementRate;
        var targetRotation = MathUtil.Euler(0, currentPropAngle, 0);
        var direction = cam.forward;
        // Props for walls are aimed exactly where the camera looks; the others are aimed lower,
        // towards the floor.
        if (!prop.onlyOnWalls) direction += Vector3.Transform(raycastDirectionOffset, cam.rotation);
        // Normalising a zero vector gives NaN, which would end up in the prop's position. Zero is
        // passed on instead, and TryGetPlacementHit answers it with false.
        direction = direction.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(direction);
        Vector3 targetPosition;
        if (!TryGetPlacementHit(cam.position, direction, prop, out var hit))
            targetPosition = cam.position + direction * maxPlacementOffset;
        else
        {
            targetPosition = hit.point;
            var hitProp = hit.collider?.GetComponentInParent<FarmProp>();
            var layer = hit.collider?.gameObject.layer ?? -1;
            // Either the surface's layer is allowed, or the hit belongs to another prop and one of
            // the two permits stacking. A layer of -1 means no collider and must not reach the
            // shift.
            var acceptable = (layer >= 0 && (propAllowedLayersMask & (1 << layer)) != 0)
                || hitProp != null && (prop.allowPlacingOnOtherProps || hitProp.allowOtherPropsOnMe);
            if (prop.onlyOnWalls)
            {
                // For a unit normal, a vertical part under 0.5 means it lies within 30 degrees of
                // the horizontal: walls pass, floors and ceilings do not. It also leaves a
                // horizontal part long enough to normalise.
                if (acceptable && MathF.Abs(hit.normal.Y) < 0.5f)
                {
                    propAtGoodPosition = true;
                    var flat = Vector3.Normalize(hit.normal with { Y = 0 });
                    targetRotation = MathUtil.LookRotation(flat, Vector3.UnitY);
                    // Keeps the yaw in step with the wall, so the prop holds that direction when
                    // the ray leaves it. A normal along +X gives 90 degrees, one along +Z gives 0.
                    currentPropAngle = MathF.Atan2(flat.X, flat.Z) * 180 / MathF.PI;
                }
            }
            else
            {
                var n = hit.normal;
                // Tilt from level in degrees: straight up gives 0, and 10 or more is refused
                // below. The clamp matters because rounding can push the dot product just past 1,
                // where Acos returns NaN. A zero normal counts as level.
                var angle = n.LengthSquared() < 1e-12f ? 0 : MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(n), Vector3.UnitY), -1, 1)) * 180 / MathF.PI;
                propAtGoodPosition = acceptable && angle < 10;
            }
        }
        // A slow frame can ask for more than the whole way (0.1 s * 12 = 1.2); the clamp stops the
        // prop from overshooting.
        var k = Math.Clamp(s, 0, 1);
        prop.transform.rotation = Quaternion.Normalize(Quaternion.Lerp(prop.transform.rotation, targetRotation, k));
        prop.transform.position = Vector3.Lerp(prop.transform.position, targetPosition, k);
        prop.ChangeRenderer(PropCanBePlaced);
    }

    /// <summary>The nearest solid hit along the ray that is not part of the carried prop.</summary>
    public bool TryGetPlacementHit(Vector3 origin, Vector3 direction, FarmProp prop, out RaycastHit hit)
    {
        hit = default;
        if (direction == Vector3.Zero) return false;
        var n = Physics.RaycastNonAlloc(origin, direction, _placementHits, maxPlacementOffset, propRaycastMask, QueryTriggerInteraction.Ignore);
        var best = -1;
        for (var i = 0; i < n; i++)
        {
            var c = _placementHits[i].collider;
            // The carried prop's own colliders may lie on the ray; counting them would make the
            // prop chase itself towards the camera.
            if (c == null || IsUnder(c.transform, prop.transform)) continue;
            // The hits are not taken to be sorted by distance, so the nearest is searched for.
            if (best < 0 || _placementHits[i].distance < _placementHits[best].distance) best = i;
        }
        if (best < 0) return false;
        hit = _placementHits[best];
        return true;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        // Climbs from the transform through its parents; the root itself counts as under the root.
        for (var p = t; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }

    public void SeekForPropsInFront()
    {
        // When the ray hits nothing at all, the last prop stays selected for a quarter of a
        // second, which keeps the highlight from flickering at its edges. Hitting something that
        // is not a prop clears it at once, further down.
        if (hasPropInFront && propInFront != null && Time.time - lastFoundPropInFrontTime > 0.25f)
        {
            propInFront.ToggleSelectedHighlighting(false);
            propInFront = null;
            hasPropInFront = false;
        }
        if (CameraTransform is not { } cam) return;
        if (!Physics.Raycast(cam.position, Vector3.Normalize(cam.forward), out var hit, seekForPropsDistance, seekForPropsRaycastMask, QueryTriggerInteraction.Ignore)) return;
        var found = hit.collider?.GetComponentInParent<FarmProp>();
        if (hasPropInFront && propInFront != null && found != propInFront) propInFront.ToggleSelectedHighlighting(false);
        propInFront = found;
        hasPropInFront = found != null;
        if (found == null) return;
        found.ToggleSelectedHighlighting(true);
        lastFoundPropInFrontTime = Time.time;
    }

    public void SelectProp(FarmPropInfo? info, FarmOwnedPropData? ownedData)
    {
        // No stock record means the prop will be bought when put down, so the shop's conditions
        // are checked before spawning it. ApplyProp checks them again, since they may change
        // during the carry.
        if (ownedData == null)
        {
            if (info == null || !info.IsShopEnabled())
            {
                MessageController.AddOkMessage(PropCaption, NotAvailableText);
                return;
            }
            // Affordable includes a shortage that gold can cover; ApplyProp asks about that gold
            // later.
            if (!info.ResolveGoldCover().affordable)
            {
                Tools.ShowNotEnoughResourcesMessage();
                return;
            }
        }
        var prop = Spawner?.SpawnFarmProp(info);
        if (prop == null)
        {
            MessageController.AddOkMessage(PropCaption, CouldNotLoadText);
            return;
        }
        StartCarrying(prop, null);
        placedFarmOwnedPropData = ownedData;
        placingPurchasedProp = ownedData != null;
    }

    public void PlaceTaxidermy(AnimalTaxidermyData? taxidermyData)
    {
        var prop = Spawner?.SpawnFarmProp(taxidermyData);
        if (prop == null)
        {
            MessageController.AddOkMessage(PropCaption, CouldNotLoadText);
            return;
        }
        StartCarrying(prop, null);
        placedFarmOwnedPropData = null;
        // A mount is already the player's, so nothing is paid. It is marked as placed only in
        // FinishAppliedProp.
        placingPurchasedProp = true;
    }

    private void StartCarrying(FarmProp prop, (Vector3, Quaternion)? from)
    {
        currentPlacedProp = prop;
        // Null marks a new prop, which DropCarried destroys; a value marks a moved one, which it
        // puts back.
        movedFrom = from;
        prop.ToggleIsEdited(true);
        // A new prop jumps to its target so it is not seen flying in from its spawn point; a moved
        // one glides from where it stood.
        DoPlacingProp(from == null);
        ChangeState(FarmExploreState.PlacingProp);
    }

    public void EditExistingProp()
    {
        if (propInFront == null || !EngineObject.Alive(propInFront)) return;
        var prop = propInFront;
        propInFront.ToggleSelectedHighlighting(false);
        // Starts from the prop's present yaw, so picking it up does not swing it round.
        currentPropAngle = MathUtil.ToEuler(prop.transform.rotation).Y;
        StartCarrying(prop, (prop.transform.position, prop.transform.rotation));
        placedFarmOwnedPropData = null;
        placingPurchasedProp = true;
        needToSaveChanges = true;
    }

    public void ApplyProp()
    {
        if (currentPlacedProp == null || coverPromptOpen) return;
        if (!PropCanBePlaced)
        {
            MessageController.AddOkMessage(PropCaption, InvalidSpotText);
            return;
        }
        var info = currentPlacedProp.myInfo;
        // A prop without shop info has no price to ask for, so it is placed free like an owned
        // one.
        if (placingPurchasedProp || info == null)
        {
            CommitAndPurchaseProp(info, false, new MaterialGoldCover());
            return;
        }
        if (!info.IsShopEnabled())
        {
            MessageController.AddOkMessage(PropCaption, NotAvailableText);
            return;
        }
        var cover = info.ResolveGoldCover();
        if (!cover.affordable)
        {
            Tools.ShowNotEnoughResourcesMessage();
            return;
        }
        if (cover.IsShort)
        {
            // The answer comes later, when another prop or none may be in hand; both answers act
            // only if this one is still carried.
            var asked = currentPlacedProp;
            coverPromptOpen = true;
            MessageController.AddYesNoDialog(PropCaption, CoverMessage(cover), () =>
            {
                coverPromptOpen = false;
                if (currentPlacedProp == asked) CommitAndPurchaseProp(info, true, cover);
            }, () =>
            {
                // Must be cleared first: DeclineProp does nothing while the prompt counts as open.
                coverPromptOpen = false;
                if (currentPlacedProp == asked) DeclineProp();
            }, "Yes", "No");
            return;
        }
        CommitAndPurchaseProp(info, true, cover);
    }

    public static string CoverMessage(MaterialGoldCover cover) =>
        "Not enough resources. Use " + cover.coverGold.ToString(System.Globalization.CultureInfo.InvariantCulture) + " gold to cover the difference?";

    public void CommitAndPurchaseProp(FarmPropInfo? info, bool needsPurchase, MaterialGoldCover split)
    {
        var propParams = new FarmPropParameters { PropName = info?.name ?? "" };
        var ownedBefore = info == null ? 0 : SaveManager.GetFarmOwnedPropData(info.guid)?.quantity ?? 0;
        // Kept in a local because FinishAppliedProp clears the field, and the refusal callback
        // still needs the prop to remove it.
        var prop = currentPlacedProp!;
        if (needsPurchase)
        {
            // The bought prop does not come from the stock, so FinishAppliedProp must find no
            // record to take a piece from.
            placedFarmOwnedPropData = null;
            placingPurchasedProp = true;
        }
        FinishAppliedProp(propParams);
        if (!needsPurchase || info == null) return;
        propParams.MoneyPrice = split.money;
        propParams.GoldPrice = split.gold;
        propParams.WoodPrice = split.wood;
        propParams.MetalPrice = split.metal;
        var serverOwned = ShopPurchaseGate.IsCategoryServerAuthority(FarmPropInfo.ShopCategory);
        // Reads as (server-owned and offline) or no backend. In either case a server-owned
        // category loses the prop, and another category is debited locally.
        if (serverOwned && !ShopPurchaseGate.IsOnlineForShop(FarmPropInfo.ShopCategory) || !BackendAvailable())
        {
            if (serverOwned)
            {
                // the server owns these purchases and cannot be asked: the prop is not paid for, so it does not stay
                MessageController.AddOkMessage(PropCaption, OfflineText);
                RemoveUnpaidProp(prop, info);
                return;
            }
            DebitFarmPropLocally(info, split, ownedBefore, propParams);
            return;
        }
        purchaseAccepted = false;
        var sent = ShopPurchaseClient.TryPurchase(FarmPropInfo.ShopCategory, info.guid, split.IsShort ? Currency.Gold : Currency.Money,
            _ =>
            {
                // Set outside the guard, so the refusal callback sees it whatever the guard does
                // with the analytics call. Nothing is debited here.
                purchaseAccepted = true;
                AsyncCallbackGuard.Run(_destroyCts.Token, this, "FarmExploreController", "farm_prop_place_paid", () =>
                {
                    if (propParams.PropName.Length > 0)
                        AnalyticsController.SendFarmPropPurchased(propParams.PropName, propParams.MoneyPrice, propParams.GoldPrice, propParams.WoodPrice, propParams.MetalPrice);
                });
            }, -1, 1, PropCaption, OfflineText, -1, -1,
            () =>
            {
                if (purchaseAccepted) return;
                // a rejected or failed server purchase: nothing was paid, so the prop comes off the farm again
                AsyncCallbackGuard.Run(_destroyCts.Token, this, "FarmExploreController", "farm_prop_place_refused", () => RemoveUnpaidProp(prop, info));
            },
            () =>
            {
                purchaseAccepted = true;
                DebitFarmPropLocally(info, split, ownedBefore, propParams);
            },
            split.IsShort ? split.gold : -1);
        if (!sent) DebitFarmPropLocally(info, split, ownedBefore, propParams);
    }

    private bool BackendAvailable() => backendSeat.Held is { } b && b.IsAvailable;

    /// <summary>A prop whose purchase did not go through leaves the farm; nothing was taken for it.</summary>
    private void RemoveUnpaidProp(FarmProp prop, FarmPropInfo info)
    {
        SentryLogger.Info("FARM_EXPLORE", "unpaid_prop_removed", SentryLogger.D("prop", info.guid));
        // Forgets the prop if it is in hand, so a later DropCarried does not handle it a second
        // time.
        if (currentPlacedProp == prop) currentPlacedProp = null;
        if (Spawner is { } spawner && !exploringSomeonesElseFarm) spawner.RemoveProp(prop);
        else if (EngineObject.Alive(prop)) EngineObject.DestroyImmediate(prop.gameObject);
    }

    public void DebitFarmPropLocally(FarmPropInfo? info, MaterialGoldCover split, int ownedBeforePurchase, FarmPropParameters propParams)
    {
        if (info == null) return;
        // Each currency is taken only when its part is above zero: a split of 500 money and 20
        // gold makes two subtractions and leaves wood and metal alone.
        if (split.money > 0) SaveManager.SubtractCurrency(Currency.Money, split.money, "farm_prop_purchase", Currency.Money, split.money);
        if (split.gold > 0) SaveManager.SubtractCurrency(Currency.Gold, split.gold, "farm_prop_purchase", Currency.Gold, split.gold);
        if (split.wood > 0) SaveManager.SubtractCurrency(Currency.Wood, split.wood, "farm_prop_purchase", Currency.Wood, split.wood);
        if (split.metal > 0) SaveManager.SubtractCurrency(Currency.Metal, split.metal, "farm_prop_purchase", Currency.Metal, split.metal);
        // the prop bought already stands on the farm: it is not put in the stock as well
        if (propParams.PropName.Length > 0)
            AnalyticsController.SendFarmPropPurchased(propParams.PropName, propParams.MoneyPrice, propParams.GoldPrice, propParams.WoodPrice, propParams.MetalPrice);
    }

    public void FinishAppliedProp(FarmPropParameters propParams)
    {
        // Needs a carried prop; callers check for it first.
        var prop = currentPlacedProp!;
        if (prop.isTaxidermyProp)
        {
            propParams.PropName = "Taxidermy";
            if (prop.myTaxidermyData is { } mount) trophyStore.ChangeTaxidermyIsPlacedState(mount.guid, true);
        }
        if (prop.isVehicle)
        {
            propParams.PropName = "VehiclePosition";
            // The vehicle's place is kept as fields of the farm data, with yaw as its only
            // rotation, and must be written before the save at the end.
            if (Spawner?.CurrentFarmData is { } farm)
            {
                farm.vehiclePos = prop.transform.position;
                farm.vehicleRot = MathUtil.ToEuler(prop.transform.rotation).Y;
            }
        }
        AnalyticsController.SendFarmPropPlaced(propParams.PropName, 0, 0, 0, 0);
        // Cleared before the change to Walking below, which would otherwise treat the placed prop
        // as cancelled and remove it.
        currentPlacedProp = null;
        movedFrom = null;
        prop.ToggleIsEdited(false);
        prop.EnsurePlacedVisualsVisible();
        if (placedFarmOwnedPropData != null)
        {
            SaveManager.RemoveFarmOwnedPropData(placedFarmOwnedPropData.infoGuid, 1);
            placedFarmOwnedPropData = null;
        }
        needToSaveChanges = true;
        ChangeState(FarmExploreState.Walking);
        Spawner?.SaveFarmPropsData();
    }

    public void DeclineProp()
    {
        if (currentPlacedProp == null || coverPromptOpen) return;
        // Dropped before the state changes, so ChangeState finds nothing left in hand.
        DropCarried();
        needToSaveChanges = true;
        ChangeState(FarmExploreState.Walking);
        if (!exploringSomeonesElseFarm) Spawner?.SaveFarmPropsData();
    }

    /// <summary>
    /// Ends carrying without placing: a prop that was only being moved goes back where it stood; a new prop or a mount
    /// taken from the stock is removed (a mount returns to the unplaced mounts).
    /// </summary>
    private void DropCarried()
    {
        var prop = currentPlacedProp;
        // The field is emptied before anything else, so every way out of here leaves no carried
        // prop behind.
        currentPlacedProp = null;
        if (prop == null || !EngineObject.Alive(prop)) return;
        if (movedFrom is { } from)
        {
            movedFrom = null;
            prop.transform.position = from.Position;
            prop.transform.rotation = from.Rotation;
            prop.ToggleIsEdited(false);
            prop.EnsurePlacedVisualsVisible();
            return;
        }
        // Frees the mount in the profile before its object goes, so that it can be chosen again.
        if (prop.isTaxidermyProp && prop.myTaxidermyData is { } mount) trophyStore.ChangeTaxidermyIsPlacedState(mount.guid, false);
        EngineObject.DestroyImmediate(prop.gameObject);
    }

    public override void Leave()
    {
        if (character != null) character.gameObject.SetActive(false);
        if (hasPropInFront && propInFront != null) propInFront.ToggleSelectedHighlighting(false);
        // Leaving does not pass through ChangeState, so the carried prop has to be dropped here.
        DropCarried();
        base.Leave();
    }

    private void OnMenuStateChanged()
    {
        // Without a hub the menu counts as Home, which ends the walk.
        var menuState = hubSeat.Held?.menuState ?? MenuState.Home;
        if (menuState is MenuState.Exploring or MenuState.PhotoMode) return;
        // Cancels an unfinished carry before the save below, so a moved prop is back in its place
        // when the farm is written.
        if (state is FarmExploreState.PlacingProp or FarmExploreState.SelectingProp) ChangeState(FarmExploreState.Walking);
        // Read before the flag is reset below; otherwise changes flagged on a visit would be saved
        // as the player's own farm.
        var own = !exploringSomeonesElseFarm;
        if (someomesElseFarmWasSpawned)
        {
            someomesElseFarmWasSpawned = false;
            exploringSomeonesElseFarm = false;
            Spawner?.SpawnCurrentFarm();
        }
        if (needToSaveChanges && own) Spawner?.SaveFarmPropsData();
        needToSaveChanges = false;
    }

    /// <summary>Puts a compressed farm text to a presigned storage address as a public object.</summary>
    public void FarmSaveAwsPresigned(string farmCompressed, string presignedUploadURL)
    {
        // When the write guard blocks, the method ends before any upload starts. The outcome of an
        // upload is only logged; the caller hears nothing of it.
        if (KorvaneWriteGuard.TryBlock("farm_save_presigned")) return;
        KorvaneWww.On(RootWokeOn).SimplePutCall(presignedUploadURL, farmCompressed, true,
            _ => SentryLogger.Info("FarmExploreController", "FarmCustomDataSaveAwsPresigned Finished " + DateTime.Now.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            error => SentryLogger.Error("FarmExploreController", "FarmCustomDataSaveAwsPresigned Presigned Upload Error: " + SentryLogger.Escape(error)));
    }
}
