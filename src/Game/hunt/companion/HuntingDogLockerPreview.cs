/*
 * Shows, poses and hides one locker dog shared through the game services. Show records the wanted
 * character and pose, then updates the live preview or starts a load that reads that record again
 * when it finishes, so the latest request wins. Awake registers the instance and disables the
 * dog's own behaviour; from then on SetPose and ApplyVisibility place it and start sleep or the
 * idle cycle, while LateUpdate re-places it and moves the blend weights. Hide only deactivates the
 * dog, whereas Teardown destroys the set-up, and OnDestroy then asks for the assets to be
 * released.
 */
using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>
/// The dog in the locker: standing beside the character while it is brought on hunts, else asleep further back by
/// its kennel with a fill light and a shadow. The set-up is loaded by address the first time it is asked for; the
/// standing dog plays calm idles one after another, never the same twice in a row.
/// </summary>
public sealed class HuntingDogLockerPreview : Behaviour
{
    public static readonly Vector3 CompanionOffset = new(-0.85f, 0, 0.2f);
    public const float CompanionYawDegrees = 25;
    public static readonly Vector3 SleepOffset = new(-1, 1.85f, 4.8f);
    public const float SleepYawDegrees = 110;
    public const float CameraPullbackMeters = 1.7f, CameraRightMeters = -0.4f;
    public const float IdleHoldMinSeconds = 5, IdleHoldMaxSeconds = 10, BlendSeconds = 0.45f;
    public const int StatesLayer = 0, ModesLayer = 1;
    public const int ActionMode = 4, SleepAbility = 6, SitAbility = 8, ForeverStatus = -1;
    public const string SleepState = "Sleep", PreviewName = "VoroLockerPreview", InstanceName = "HuntingDogLocker";
    public const string MissingAddressError = "HuntingDogLocker address is missing on CompanionResources.";
    public const string NoRunnerError = "The locker dog cannot load: there is no equipment menu controller to run it.";
    public const string NoPreviewError = "The locker dog set-up has no HuntingDogLockerPreview.";

    public static readonly string[] IdleStates =
    {
        "Idle 01", "Idle Look Around", "Idle Look Left", "Idle Look Right", "Idle Yawn", "Idle Scratch Left", "Idle Scratch Right", "Sit Idle01", "Sit Idle02",
    };

    /// <summary>The layer-1 paths tried for a state, in order; other states play by their own name on layer 0.</summary>
    public static IReadOnlyList<string> StatePaths(string state) => state switch
    {
        SleepState => new[] { "Actions.Sleep.Sleep", "Sleep.Sleep", "Sleep" },
        "Sit Idle01" => new[] { "Actions.Sit.Sit Idles.Sit Idle01", "Sit.Sit Idles.Sit Idle01", "Sit Idle01" },
        "Sit Idle02" => new[] { "Actions.Sit.Sit Idles.Sit Idle02", "Sit.Sit Idles.Sit Idle02", "Sit Idle02" },
        _ => new[] { state },
    };

    /// <summary>The first of the state's paths the dog's animation has, else the last.</summary>
    public static string ChoosePath(string state, Func<string, bool>? has)
    {
        var paths = StatePaths(state);
        foreach (var p in paths)
            if (has?.Invoke(p) ?? false) return p;
        // With no lookup given the last, shortest path is returned, so "Sleep" yields "Sleep" and
        // not "Actions.Sleep.Sleep".
        return paths[^1];
    }

    public GameObject? dog;
    public GameObject? dropShadow;
    public Light? fillLight;
    public Transform? character;
    public DogAnimalKit? animator;
    /// <summary>
    /// The wish, kept apart from the dog's active flag; ApplyVisibility brings the two in line.
    /// </summary>
    public bool wantedVisible;
    public LockerDogPose pose;
    public Coroutine? idleCycle;
    /// <summary>
    /// At -1 no idle has played yet, so the first pick is taken as drawn.
    /// </summary>
    public int lastIdleIndex = -1;
    public string playingState = "", playingPath = "";
    public float targetStatesWeight = 1, targetModesWeight;
    public float statesWeight = 1, modesWeight;
    /// <summary>The animation parameters the dog's controller reads.</summary>
    public bool grounded, movement;
    /// <summary>
    /// The mode is packed as mode times 1000 plus ability: sleep is 4006 and sit is 4008, while 0
    /// means no action.
    /// </summary>
    public int modeParameter, modeStatusParameter;

    private sealed class Shared
    {
        public HuntingDogLockerPreview? instance;
        /// <summary>
        /// True from Show until the load ends. Teardown clears it early, which a load still waiting
        /// reads as its cancellation.
        /// </summary>
        public bool loadStarted;
        public Coroutine? loadRoutine;
        public Transform? pendingCharacter;
        public LockerDogPose pendingPose = LockerDogPose.Companion;
        public bool pendingVisible;
    }

    private static Shared S => GameServices.Current.GetOrAdd<Shared>();

    public static HuntingDogLockerPreview? Live => S.instance is { IsDestroyed: false } p ? p : null;
    public static bool LoadStarted => S.loadStarted;
    public static bool IsShowing => Live is { wantedVisible: true };
    /// <summary>
    /// A requested dog counts before it has loaded, so callers get the same answer during the load
    /// as after it.
    /// </summary>
    public static bool IsBesideCharacter => (S.pendingVisible && S.pendingPose == LockerDogPose.Companion) || Live is { wantedVisible: true, pose: LockerDogPose.Companion };
    /// <summary>
    /// A running load counts as a live dog, which keeps ReleaseDogAsset from releasing the assets
    /// while they are being loaded.
    /// </summary>
    public static bool HasLiveDog => S.loadStarted || Live is { dog: not null };

    public static void Show(ILockerDogHost host, Transform? lockerCharacter) => Show(host, lockerCharacter, LockerDogPose.Companion);

    public static void Show(ILockerDogHost host, Transform? lockerCharacter, LockerDogPose lockerPose)
    {
        if (lockerCharacter == null)
        {
            Hide();
            return;
        }
        // Recorded before any early return, so a load already under way picks up this character
        // and pose.
        var s = S;
        (s.pendingCharacter, s.pendingPose, s.pendingVisible) = (lockerCharacter, lockerPose, true);
        if (Live is { } live)
        {
            live.character = lockerCharacter;
            live.wantedVisible = true;
            live.RemoveDuplicates();
            live.SetPose(lockerPose);
            live.ApplyVisibility();
            return;
        }
        // One load at a time: the running one will serve the request just recorded.
        if (s.loadStarted) return;
        var runner = host.Runner;
        if (runner == null)
        {
            SentryLogger.Error("Dog", NoRunnerError);
            return;
        }
        // Raised before the coroutine starts because Load lowers it itself when the address is
        // missing; raised afterwards, it could stay up and block later requests.
        s.loadStarted = true;
        s.loadRoutine = runner.StartCoroutine(Load(host));
    }

    public static void Hide()
    {
        // A load still running sees this when it finishes and creates no dog.
        S.pendingVisible = false;
        if (Live is not { } live) return;
        live.StopIdle();
        live.wantedVisible = false;
        live.ApplyVisibility();
    }

    public static void Teardown(ILockerDogHost host)
    {
        var s = S;
        s.pendingVisible = false;
        // Cleared even when the host has no runner to stop the coroutine, so that Load quits by
        // itself after its wait.
        s.loadStarted = false;
        if (s.loadRoutine != null && host.Runner is { } runner) runner.StopCoroutine(s.loadRoutine);
        s.loadRoutine = null;
        if (Live is not { } live) return;
        live.StopAllCoroutines();
        Destroy(live.gameObject);
    }

    public static void RefreshAppearance()
    {
        // Only the look is renewed; the pose and the running idle cycle are left alone.
        if (Live is not { dog: { } d } live) return;
        HuntingDogAppearance.Apply(d);
        live.UpdateLightAndShadow();
    }

    private static IEnumerator Load(ILockerDogHost host)
    {
        var s = S;
        var address = CompanionResources.Get?.lockerPrefabAddress;
        if (string.IsNullOrEmpty(address))
        {
            // Lowered so that a later Show can try again.
            s.loadStarted = false;
            SentryLogger.Error("Dog", MissingAddressError);
            yield break;
        }
        ObjectTemplate? template = null;
        yield return GameAssetLoader.LoadAsync<ObjectTemplate>(address, t => template = t);
        s.loadRoutine = null;
        // Teardown ran during the wait, so the result is dropped.
        if (!s.loadStarted) yield break;
        s.loadStarted = false;
        // The locker may have closed or its character been destroyed during the wait; both are
        // checked again before anything is created.
        if (template == null || s.pendingCharacter is not { IsDestroyed: false } who || !s.pendingVisible) yield break;
        var made = template.Instantiate();
        made.name = InstanceName;
        var preview = made.GetComponent<HuntingDogLockerPreview>();
        if (preview == null)
        {
            SentryLogger.Error("Dog", NoPreviewError);
            Destroy(made);
            yield break;
        }
        preview.character = who;
        preview.wantedVisible = true;
        preview.RemoveDuplicates();
        // Takes the pose pending now, which may differ from the one wanted when the load began.
        preview.SetPose(s.pendingPose);
        preview.ApplyVisibility();
        // The framing done right after Show came before the dog existed, so it is repeated here.
        host.FrameLockerCamera();
    }

    // the locker's side of the dog: where it stands beside the character
    [FromRoot] private ILockerDogHost lockerHost = null!;

    public override void Awake()
    {
        // Filled first because Place reads the host's offsets and camera anchor.
        RootServices.Fill(this);
        S.instance = this;
        PrepareDog();
    }

    /// <summary>The preview dog only poses: nothing steers, thinks, falls or collides.</summary>
    public void PrepareDog()
    {
        if (dog == null) return;
        // Keeps searches for the "Player" tag from finding the preview dog.
        if (dog.CompareTag("Player")) dog.tag = "Untagged";
        // RemoveDuplicates recognises leftover dogs by this name.
        dog.name = PreviewName;
        foreach (var t in dog.GetComponentsInChildren<Transform>(true))
            foreach (var c in t.gameObject.GetComponents<Behaviour>())
                if (c is IDogThinking thinking) thinking.enabled = false;
        foreach (var rb in dog.GetComponentsInChildren<Rigidbody>(true))
        {
            rb.detectCollisions = false;
            rb.useGravity = false;
            rb.isKinematic = true;
        }
        foreach (var c in dog.GetComponentsInChildren<Collider>(true)) c.enabled = false;
        animator = dog.GetComponentsInChildren<DogAnimalKit>(true).FirstOrDefault();
        if (animator != null)
        {
            // The kit stays in use for the action poses but must not move the body, since Place
            // sets its position and rotation.
            animator.drivePosition = false;
            animator.driveRotation = false;
            animator.useGravity = false;
            animator.StopMoving();
        }
    }

    public void RemoveDuplicates()
    {
        if (character == null) return;
        // Counts down so that removing a child cannot shift those still to be visited. Only direct
        // children of the character are searched, and this preview's own dog is spared.
        for (var i = character.childCount - 1; i >= 0; i--)
        {
            var child = character.GetChild(i).gameObject;
            if (child == dog) continue;
            if (child.name == PreviewName || child.name.StartsWith("Zev_Ozi", StringComparison.Ordinal)) Destroy(child);
        }
    }

    public void SetPose(LockerDogPose next)
    {
        var changed = next != pose;
        pose = next;
        // An unchanged pose is applied again while the dog is wanted, which also restarts its idle
        // cycle.
        if (dog != null && (changed || wantedVisible)) ApplyPoseVisuals();
    }

    public void ApplyVisibility()
    {
        if (dog == null) return;
        // Activated before the pose is applied, because IdleCycle ends at once on an inactive dog.
        if (dog.activeSelf != wantedVisible) dog.SetActive(wantedVisible);
        if (wantedVisible)
        {
            HuntingDogAppearance.Apply(dog);
            Place();
            ApplyPoseVisuals();
        }
        else
        {
            StopIdle();
            UpdateLightAndShadow();
        }
    }

    public void UpdateLightAndShadow()
    {
        var sleeping = wantedVisible && pose == LockerDogPose.KennelSleep;
        if (fillLight != null) fillLight.enabled = sleeping;
        if (dropShadow != null && dropShadow.activeSelf != sleeping) dropShadow.SetActive(sleeping);
    }

    private void ApplyPoseVisuals()
    {
        Place();
        UpdateLightAndShadow();
        // Stopped before a new pose starts, so two idle cycles never run side by side and
        // overwrite each other's state.
        StopIdle();
        // A hidden dog is still placed and its light updated, but a coroutine needs an active
        // behaviour to run on.
        if (!wantedVisible || !isActiveAndEnabled) return;
        if (pose == LockerDogPose.KennelSleep) PlayState(SleepState, true);
        else idleCycle = StartCoroutine(IdleCycle());
    }

    public void StopIdle()
    {
        if (idleCycle != null) StopCoroutine(idleCycle);
        idleCycle = null;
    }

    /// <summary>Beside the character in its own space, or asleep along the camera's flattened axes from the full-body view.</summary>
    public void Place()
    {
        if (dog == null || character == null) return;
        var host = lockerHost;
        if (pose == LockerDogPose.Companion)
        {
            dog.transform.SetParent(character, false);
            dog.transform.localPosition = host.CompanionDogOffset;
            dog.transform.localRotation = MathUtil.Euler(0, host.CompanionDogYaw, 0);
        }
        else
        {
            // Hung under the set-up instead of the character, so turning the character does not
            // swing the sleeping dog around.
            dog.transform.SetParent(transform, false);
            var sleep = host.SleepingDogOffset;
            var anchor = host.CameraAnchor;
            Vector3 right = Vector3.UnitX, forward = Vector3.UnitZ;
            if (anchor != null)
            {
                right = Flat(anchor.right);
                forward = Flat(anchor.forward);
            }
            var view = host.FullBodyViewPosition ?? character.position;
            var ground = new Vector3(view.X, character.position.Y, view.Z);
            // With offset (-1, 1.85, 4.8), a camera looking along +Z, the view at (0, 1.6, -3) and
            // the character at height 0, the dog lies at (-1, 1.85, 1.8). The view's own height is
            // ignored.
            dog.transform.position = ground + right * sleep.X + Vector3.UnitY * sleep.Y + forward * sleep.Z;
            dog.transform.rotation = MathUtil.LookRotation(forward, Vector3.UnitY) * MathUtil.Euler(0, host.SleepingDogYaw, 0);
            // the soft shadow lies on the ground under the sleeping dog
            if (dropShadow != null) dropShadow.transform.position = new Vector3(dog.transform.position.X, ground.Y + 0.01f, dog.transform.position.Z);
        }
        // Set again after each placement, because the two poses hang the dog under different
        // parents.
        dog.transform.localScale = new Vector3(HuntingDogAppearance.WorldScale);
        // The dog and light take the character's layer, so a camera that selects by layer treats
        // them alike.
        var layer = character.gameObject.layer;
        foreach (var t in dog.GetComponentsInChildren<Transform>(true)) t.gameObject.layer = layer;
        if (fillLight != null) fillLight.gameObject.layer = layer;
    }

    private static Vector3 Flat(Vector3 axis)
    {
        var f = new Vector3(axis.X, 0, axis.Z);
        // An axis pointing almost straight up or down leaves next to nothing when flattened, and
        // normalizing zero would give NaN; +Z stands in.
        return f.LengthSquared() <= 0.0001f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    /// <summary>The parameters for a state: sleep and sit hold their action mode forever, the idles none.</summary>
    public static (int Mode, int Status) ModeFor(string state) =>
        state == SleepState ? (ActionMode * 1000 + SleepAbility, ForeverStatus)
        : state.StartsWith("Sit", StringComparison.Ordinal) ? (ActionMode * 1000 + SitAbility, ForeverStatus)
        : (0, 0);

    public void SetParameters()
    {
        grounded = true;
        movement = false;
        (modeParameter, modeStatusParameter) = ModeFor(playingState);
    }

    /// <summary>Plays a state: sleep and the sit idles on the modes layer, the rest on the states layer; snapped at once or blended.</summary>
    public void PlayState(string state, bool snap)
    {
        if (animator == null) return;
        // Set before SetParameters, which derives the mode from this name.
        playingState = state;
        animator.enabled = true;
        SetParameters();
        var onModes = modeParameter != 0;
        (targetStatesWeight, targetModesWeight) = onModes ? (0f, 1f) : (1f, 0f);
        // Snapping skips the blend by putting the current weights on their targets; otherwise
        // LateUpdate moves them there.
        if (snap) (statesWeight, modesWeight) = (targetStatesWeight, targetModesWeight);
        // the body made in code poses by its action modes and has no named state machine: the last path stands
        playingPath = ChoosePath(state, null);
        // The remainder unpacks the ability: 4006 gives 6 and 4008 gives 8.
        if (onModes) animator.Mode_ForceActivate(ActionMode, modeParameter % 1000, DogActionStatus.Forever);
        else animator.Mode_Stop();
    }

    /// <summary>The next idle: random, never the one just played.</summary>
    public int PickIdle(int random)
    {
        // The second remainder brings negative input into range: with nine idles, -1 becomes 8.
        var k = ((random % IdleStates.Length) + IdleStates.Length) % IdleStates.Length;
        // A repeat moves on to the next idle and wraps at the end, so 8 drawn after 8 gives 0.
        if (k == lastIdleIndex) k = (k + 1) % IdleStates.Length;
        lastIdleIndex = k;
        return k;
    }

    private IEnumerator IdleCycle()
    {
        // The first idle snaps so that the dog does not blend out of whatever it showed before;
        // later ones blend.
        var first = true;
        while (wantedVisible && pose == LockerDogPose.Companion && dog is { activeInHierarchy: true })
        {
            PlayState(IdleStates[PickIdle(GameRandom.Range(0, IdleStates.Length))], first);
            first = false;
            // Holds an idle between 5 and 10 seconds, 7.5 for a draw of 0.5; the loop's conditions
            // are looked at again only after the hold.
            yield return new WaitForSeconds(IdleHoldMinSeconds + GameRandom.value * (IdleHoldMaxSeconds - IdleHoldMinSeconds));
        }
        idleCycle = null;
    }

    public override void LateUpdate()
    {
        if (dog is not { activeInHierarchy: true } || !wantedVisible) return;
        // Repeated here so the dog follows a moving camera, changed host offsets or a changed
        // character.
        Place();
        SetParameters();
        // A full change from 0 to 1 takes 0.45 seconds at any frame rate: a frame of 0.09 seconds
        // moves a weight by 0.2.
        var step = Time.deltaTime / BlendSeconds;
        statesWeight = MathUtil.MoveTowards(statesWeight, targetStatesWeight, step);
        modesWeight = MathUtil.MoveTowards(modesWeight, targetModesWeight, step);
    }

    public override void OnDestroy()
    {
        // Cleared before the release, because ReleaseDogAsset does nothing while a live preview is
        // registered; the comparison leaves a newer instance in place.
        if (S.instance == this) S.instance = null;
        HuntingDogCompanion.ReleaseDogAsset();
    }
}
