using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>
/// The locomotion kit's animal controller on a dog model: its active state, the states it may enter, its speed index,
/// the direction it walks, the action mode it plays (mode, ability, status), and whether it moves and turns the
/// model itself, uses gravity, is the player's animal, reads the camera and stands on the ground.
/// </summary>
public sealed class DogAnimalKit : Behaviour
{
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
    /// <summary>The abilities of each action mode this model has.</summary>
    public readonly Dictionary<int, HashSet<int>> modes = new();

    /// <summary>Starts an action when the model has it and nothing else plays; false when refused.</summary>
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
        (activeMode, activeAbility, activeStatus) = (mode, ability, status);
        actionsStarted++;
    }

    public void Mode_Stop() => (activeMode, activeAbility) = (0, 0);

    public void Move(Vector3 direction)
    {
        moveDirection = direction;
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
        if (activeMode != 0 && activeStatus == DogActionStatus.Once && (actionTime += Time.deltaTime) > 1.2f) (activeMode, actionTime) = (0, 0);
        if (!drivePosition || !moving) return;
        transform.position += moveDirection * (1.4f * speedIndex * Time.deltaTime);
    }

    private float actionTime;
}
