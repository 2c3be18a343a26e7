using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Companion;

namespace Fernwick.Game.Multiplayer.Dog;

/// <summary>
/// Another player's dog as a puppet: no behaviour and no collisions of its own; each frame the hub shows it at the
/// streamed pose with the packed word (visible, pose, gait, coat) or hides it. A pose starts its action once and
/// again only after another pose came in between.
/// </summary>
public sealed class NetworkedHuntingDogView : Behaviour
{
    public const int ActionModeId = 4;
    public const int SleepAbility = 6, SitAbility = 8, SmellAbility = 16, BarkAbility = 17;
    private static readonly Color[] Coats = { new(0.45f, 0.3f, 0.15f), new(0.12f, 0.1f, 0.08f), new(0.85f, 0.75f, 0.55f), new(0.5f, 0.5f, 0.5f) };

    public GameObject? holder;
    public GameObject? dogAnimal;
    public bool loading, loadFailed, visible, coatsRetained;
    public int appliedPose = -1, appliedGait = -1, appliedColor = -1;
    public Vector3 pendingPosition;
    public Quaternion pendingRotation = Quaternion.Identity;
    /// <summary>The action the puppet plays (an ability id), 0 for none; and whether it moves.</summary>
    public int currentAction;
    public int actionsStarted;
    public bool moving;
    public Vector3 moveDirection;
    public int speedIndex;
    private MeshRenderer[] coatParts = Array.Empty<MeshRenderer>();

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
        else if (!loading && !loadFailed) Spawn(colour);
    }

    /// <summary>The puppet is shaped in code, so it is ready at once.</summary>
    public void Spawn(int colour)
    {
        holder = new GameObject("NetworkedHuntingDog");
        holder.transform.SetParent(transform, false);
        holder.SetActive(false);
        dogAnimal = new GameObject("Dog");
        dogAnimal.transform.SetParent(holder.transform, false);
        var body = Primitives.Box("Body", dogAnimal.transform, new Vector3(0, 0.45f, 0), new Vector3(0.3f, 0.3f, 0.75f), Coats[0]);
        var head = Primitives.Box("Head", dogAnimal.transform, new Vector3(0, 0.62f, 0.45f), new Vector3(0.2f, 0.2f, 0.26f), Coats[0]);
        var legs = Primitives.Box("Legs", dogAnimal.transform, new Vector3(0, 0.16f, 0), new Vector3(0.26f, 0.32f, 0.6f), Coats[0]);
        coatParts = new[] { body, head, legs }.Select(p => p.GetComponent<MeshRenderer>()!).ToArray();
        dogAnimal.transform.position = pendingPosition;
        dogAnimal.transform.rotation = pendingRotation;
        holder.SetActive(true);
        ApplyColor(colour);
        Drive(HuntingDogNetCodec.PoseStand, 1, pendingPosition);
    }

    public void ApplyColor(int colour)
    {
        coatsRetained = true;
        var c = Coats[Math.Clamp(colour, 0, Coats.Length - 1)];
        foreach (var r in coatParts) r.material = new Material(r.material!) { color = c };
        appliedColor = colour;
    }

    public void Drive(int pose, int gait, Vector3 target)
    {
        if (pose != appliedPose)
        {
            appliedPose = pose;
            var action = pose switch
            {
                HuntingDogNetCodec.PoseSit => SitAbility,
                HuntingDogNetCodec.PoseSleep => SleepAbility,
                HuntingDogNetCodec.PoseBark => BarkAbility,
                HuntingDogNetCodec.PoseSniff => SmellAbility,
                _ => 0,
            };
            currentAction = action;
            if (action != 0)
            {
                actionsStarted++;
                moving = false;
                return;
            }
        }
        else if (currentAction != 0) return;
        if (pose == HuntingDogNetCodec.PoseMove)
        {
            gait = Math.Max(gait, 1);
            if (gait != appliedGait)
            {
                appliedGait = gait;
                speedIndex = gait;
            }
            var from = dogAnimal?.transform.position ?? pendingPosition;
            var offset = new Vector3(target.X - from.X, 0, target.Z - from.Z);
            moving = offset.LengthSquared() > 0.0001f;
            moveDirection = moving ? Vector3.Normalize(offset) : Vector3.Zero;
        }
        else moving = false;
    }

    /// <summary>The streamed pose wins on screen.</summary>
    public override void LateUpdate()
    {
        if (!visible || dogAnimal == null || holder == null || !holder.activeSelf) return;
        dogAnimal.transform.position = pendingPosition;
        dogAnimal.transform.rotation = pendingRotation;
    }
}
