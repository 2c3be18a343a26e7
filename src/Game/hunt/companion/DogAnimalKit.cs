using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>
/// The locomotion kit's animal controller on a dog body: its active state, the states it may enter, its speed index
/// (1 walk, 4 run), the direction it walks, the action mode it plays (mode, ability, status), and whether it moves
/// and turns the body itself, uses gravity, is the player's animal, reads the camera and stands on the ground.
/// </summary>
public sealed class DogAnimalKit : Behaviour
{
    public const float WalkSpeed = 1.4f, RunSpeed = 6.5f, TurnDegreesPerSecond = 360f, OnceActionSeconds = 1.2f;

    public DogKitState? activeState = DogKitState.Locomotion;
    public readonly HashSet<DogKitState> disabledStates = new();
    public bool isPlayerAnimal = true, useCameraInput = true;
    public int groundLayers = ~0;
    public bool drivePosition = true, driveRotation = true, useGravity = true, grounded = true;
    public int speedIndex = 1;
    public Vector3 moveDirection;
    public bool moving;
    /// <summary>The action mode playing, its ability and status; mode 0 for none.</summary>
    public int activeMode, activeAbility;
    public DogActionStatus activeStatus;
    public int actionsStarted;
    /// <summary>The abilities of each action mode this body has.</summary>
    public readonly Dictionary<int, HashSet<int>> modes = new();
    private float actionTime;

    /// <summary>An action is playing (held, or a single one not yet over).</summary>
    public bool IsPlayingMode => activeMode != 0;

    /// <summary>Metres per second at the current speed index.</summary>
    public float Speed => speedIndex >= 4 ? RunSpeed : WalkSpeed * Math.Max(speedIndex, 0);

    /// <summary>Starts an action when the body has it and nothing else plays; false when refused.</summary>
    public bool Mode_TryActivate(int mode, int ability, DogActionStatus status)
    {
        if (activeMode != 0 || !modes.TryGetValue(mode, out var abilities) || !abilities.Contains(ability)) return false;
        Start(mode, ability, status);
        return true;
    }

    /// <summary>Starts the action whatever plays.</summary>
    public void Mode_ForceActivate(int mode, int ability, DogActionStatus status) => Start(mode, ability, status);

    private void Start(int mode, int ability, DogActionStatus status)
    {
        (activeMode, activeAbility, activeStatus, actionTime) = (mode, ability, status, 0);
        actionsStarted++;
    }

    public void Mode_Stop() => (activeMode, activeAbility) = (0, 0);

    /// <summary>Walks along a world direction; its length (up to 1) scales the speed.</summary>
    public void Move(Vector3 direction)
    {
        moveDirection = direction.LengthSquared() > 1 ? Vector3.Normalize(direction) : direction;
        moving = direction != Vector3.Zero;
    }

    public void StopMoving()
    {
        moveDirection = Vector3.Zero;
        moving = false;
    }

    public void State_Force(DogKitState state) => activeState = state;

    public void State_Disable(DogKitState state) => disabledStates.Add(state);

    public override void Update()
    {
        if (activeMode != 0 && activeStatus == DogActionStatus.Once && (actionTime += Time.deltaTime) > OnceActionSeconds) Mode_Stop();
        if (!moving) return;
        var dt = Time.deltaTime;
        var flat = new Vector3(moveDirection.X, 0, moveDirection.Z);
        if (driveRotation && flat.LengthSquared() > 1e-6f)
            transform.rotation = MathUtil.RotateTowards(transform.rotation, MathUtil.LookRotation(Vector3.Normalize(flat)), TurnDegreesPerSecond * dt);
        if (!drivePosition) return;
        var next = transform.position + moveDirection * (Speed * dt);
        if (useGravity && Physics.Raycast(next + new Vector3(0, 2, 0), -Vector3.UnitY, out var hit, 6, groundLayers, QueryTriggerInteraction.Ignore))
            next.Y = hit.point.Y;
        transform.position = next;
    }
}
