using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Companion;

namespace Fernwick.Game.Multiplayer.Dog;

/// <summary>
/// Another player's dog as a puppet: the dog model is loaded once, stripped of everything that would let it think or
/// collide, and played on the locomotion kit, which only animates; each frame the hub shows it at the streamed pose
/// with the packed word (visible, pose, gait, coat) or hides it, and the streamed pose is written just before the
/// render so it wins over the animation. A pose starts its action once and again only after another pose came in between.
/// </summary>
public sealed class NetworkedHuntingDogView : Behaviour
{
    public const int ActionModeId = 4;
    public const int SleepAbility = 6, SitAbility = 8, SmellAbility = 16, BarkAbility = 17;
    public const string MissingAddressError = "Zev_Ozi AI address is missing on CompanionResources.";

    /// <summary>The kit's states that lift the dog off the ground; the puppet stays out of all of them.</summary>
    public static readonly IReadOnlyList<DogKitState> AirborneStates = new[]
    {
        DogKitState.Jump, DogKitState.Fall, DogKitState.Swim, DogKitState.UnderWater, DogKitState.Fly,
        DogKitState.Climb, DogKitState.LedgeGrab, DogKitState.Slide, DogKitState.Glide, DogKitState.WallRun,
    };

    public GameObject? holder;
    public DogAnimalKit? dogAnimal;
    public Rigidbody? body;
    public Coroutine? loadRoutine;
    public bool loading, loadFailed, visible, coatsRetained;
    public int appliedPose = -1, appliedGait = -1, appliedColor = -1;
    public Vector3 pendingPosition;
    public Quaternion pendingRotation = Quaternion.Identity;

    /// <summary>The ability the puppet plays, 0 for none.</summary>
    public int currentAction => dogAnimal?.activeMode == ActionModeId ? dogAnimal.activeAbility : 0;
    public int actionsStarted => dogAnimal?.actionsStarted ?? 0;
    public bool moving => dogAnimal?.moving ?? false;
    public int speedIndex => dogAnimal?.speedIndex ?? 0;

    public void Hide()
    {
        visible = false;
        if (holder != null) holder.SetActive(false);
    }

    public void Show(Vector3 position, Quaternion rotation, int packed)
    {
        HuntingDogNetCodec.Unpack(packed, out var on, out var pose, out var gait, out var colour);
        if (!on)
        {
            Hide();
            return;
        }
        pendingPosition = position;
        pendingRotation = rotation;
        visible = true;
        if (dogAnimal != null && holder != null)
        {
            if (!holder.activeSelf) holder.SetActive(true);
            if (colour != appliedColor) ApplyColor(colour);
            Drive(pose, gait, position);
        }
        else if (!loading && !loadFailed) loadRoutine = StartCoroutine(LoadDog(colour));
    }

    /// <summary>Loads the dog model by the companion's address, frame by frame, and spawns it when still shown.</summary>
    public IEnumerator LoadDog(int colour)
    {
        loading = true;
        var address = CompanionResources.Get?.dogPrefabAddress;
        if (string.IsNullOrEmpty(address))
        {
            SentryLogger.Error("Dog", MissingAddressError);
            loading = false;
            loadFailed = true;
            yield break;
        }
        ObjectTemplate? template = null;
        yield return GameAssetLoader.LoadAsync<ObjectTemplate>(address, t => template = t);
        loading = false;
        if (IsDestroyed) yield break;
        if (template == null)
        {
            loadFailed = true;
            yield break;
        }
        // hidden meanwhile: the next visible word loads again, from the loader's cache
        if (visible) Spawn(template, colour);
    }

    public void Spawn(ObjectTemplate template, int colour)
    {
        holder = new GameObject("NetworkedHuntingDog");
        holder.transform.SetParent(transform, false);
        holder.SetActive(false);
        var copy = template.Instantiate();
        copy.transform.SetParent(holder.transform, false);
        if (copy.CompareTag("Player")) copy.tag = "Untagged";
        DisableAgents(copy);
        dogAnimal = copy.GetComponent<DogAnimalKit>();
        if (dogAnimal == null)
        {
            SentryLogger.Error("Dog", "The networked hunting dog has no animal controller.");
            GameObject.Destroy(holder);
            holder = null;
            loadFailed = true;
            return;
        }
        HuntingDogAppearance.Prepare(copy);
        dogAnimal.isPlayerAnimal = false;
        dogAnimal.useCameraInput = false;
        dogAnimal.groundLayers = HuntingDogLocomotion.GroundMask;
        copy.transform.SetPositionAndRotation(pendingPosition, pendingRotation);
        body = copy.GetComponent<Rigidbody>();
        PinBody();
        holder.SetActive(true);
        PinBody();
        DisableColliders(copy);
        dogAnimal.drivePosition = false;
        dogAnimal.driveRotation = false;
        dogAnimal.useGravity = false;
        foreach (var s in AirborneStates) dogAnimal.State_Disable(s);
        StayGrounded();
        ApplyColor(colour);
        Drive(HuntingDogNetCodec.PoseIdle, 1, pendingPosition);
    }

    /// <summary>Everything that would let the model decide or path by itself is switched off, inactive parts included.</summary>
    public static void DisableAgents(GameObject dog)
    {
        foreach (var t in dog.GetComponentsInChildren<Transform>(true))
            foreach (var c in t.gameObject.GetComponents<Behaviour>())
                if (c is IDogThinking thinking) thinking.enabled = false;
    }

    public static void DisableColliders(GameObject dog)
    {
        foreach (var c in dog.GetComponentsInChildren<Collider>(true)) c.enabled = false;
    }

    public void PinBody()
    {
        if (body == null) return;
        body.isKinematic = true;
        body.useGravity = false;
        body.interpolation = RigidbodyInterpolation.None;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    public void StayGrounded()
    {
        if (dogAnimal == null) return;
        var state = dogAnimal.activeState ?? DogKitState.Locomotion;
        if (AirborneStates.Contains(state) || dogAnimal.activeState == null) dogAnimal.State_Force(DogKitState.Locomotion);
        dogAnimal.useGravity = false;
        dogAnimal.drivePosition = false;
        dogAnimal.driveRotation = false;
        if (!dogAnimal.grounded) dogAnimal.grounded = true;
    }

    public void ApplyColor(int colour)
    {
        if (!coatsRetained)
        {
            HuntingDogAppearance.RetainSharedCoats();
            coatsRetained = true;
        }
        if (dogAnimal != null) HuntingDogAppearance.Apply(dogAnimal.gameObject, colour, false);
        appliedColor = colour;
    }

    public void Drive(int pose, int gait, Vector3 target)
    {
        if (dogAnimal == null) return;
        if (pose != appliedPose)
        {
            appliedPose = pose;
            var action = pose switch
            {
                HuntingDogNetCodec.PoseSit => SitAbility,
                HuntingDogNetCodec.PoseSleep => SleepAbility,
                HuntingDogNetCodec.PoseBark => BarkAbility,
                HuntingDogNetCodec.PosePoint => SmellAbility,
                _ => 0,
            };
            if (action != 0)
            {
                PlayAction(action, action == BarkAbility ? DogActionStatus.Once : DogActionStatus.Forever);
                dogAnimal.StopMoving();
                dogAnimal.transform.rotation = pendingRotation;
                return;
            }
            dogAnimal.Mode_Stop();
        }
        else if (pose is >= HuntingDogNetCodec.PoseSit and <= HuntingDogNetCodec.PosePoint) return;
        if (pose == HuntingDogNetCodec.PoseMove)
        {
            gait = Math.Max(gait, 1);
            if (gait != appliedGait)
            {
                appliedGait = gait;
                dogAnimal.speedIndex = gait;
            }
            var from = dogAnimal.transform.position;
            var offset = new Vector3(target.X - from.X, 0, target.Z - from.Z);
            if (offset.LengthSquared() > 0.0001f) dogAnimal.Move(Vector3.Normalize(offset));
            else dogAnimal.StopMoving();
        }
        else dogAnimal.StopMoving();
        dogAnimal.transform.rotation = pendingRotation;
    }

    public void PlayAction(int ability, DogActionStatus status)
    {
        if (dogAnimal == null) return;
        if (!dogAnimal.Mode_TryActivate(ActionModeId, ability, status)) dogAnimal.Mode_ForceActivate(ActionModeId, ability, status);
    }

    /// <summary>The streamed pose wins on screen over whatever the animation did in the frame.</summary>
    public void ApplyPendingPose()
    {
        if (!visible || dogAnimal == null || holder == null || !holder.activeSelf) return;
        dogAnimal.transform.SetPositionAndRotation(pendingPosition, pendingRotation);
        if (body != null)
        {
            body.position = pendingPosition;
            body.rotation = pendingRotation;
        }
    }

    /// <summary>After the frame's animation and just before the render: stay on the ground and take the streamed pose.</summary>
    public override void LateUpdate()
    {
        if (!visible || dogAnimal == null || holder == null || !holder.activeSelf) return;
        StayGrounded();
        ApplyPendingPose();
    }

    public override void OnDestroy()
    {
        if (loadRoutine != null) StopCoroutine(loadRoutine);
        if (coatsRetained)
        {
            HuntingDogAppearance.ReleaseSharedCoats();
            coatsRetained = false;
        }
    }
}
