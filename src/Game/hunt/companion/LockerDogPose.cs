namespace Fernwick.Game.Hunt.Companion;

/// <summary>How the locker shows the dog: standing beside the character, or asleep by its kennel.</summary>
public enum LockerDogPose
{
    Companion = 0,
    KennelSleep = 1,
}
