namespace Fernwick.Game.Hunt.Companion.Field;

/// <summary>The actions the dog plays (sit, sleep, smell, bark) and the pose it shows other players for them.</summary>
internal sealed class HuntingDogActions(HuntingDogActions.IHost dog)
{
    /// <summary>The body the actions play on.</summary>
    internal interface IHost
    {
        DogAnimalKit? dogAnimal { get; }
    }

    /// <summary>The pose sent to other players: the action playing, else moving or idle.</summary>
    internal int replicatedPose { get; private set; } = HuntingDogNetCodec.PoseIdle;

    /// <summary>The same pose for a copy of the dog.</summary>
    internal HuntingDogActions CopyFor(IHost copy) => new(copy) { replicatedPose = replicatedPose };

    internal void PlayAction(int ability, DogActionStatus status)
    {
        if (dog.dogAnimal == null) return;
        if (!dog.dogAnimal.Mode_TryActivate(HuntingDogHunt.ActionModeId, ability, status)) dog.dogAnimal.Mode_ForceActivate(HuntingDogHunt.ActionModeId, ability, status);
        replicatedPose = PoseForAbility(ability);
    }

    internal static int PoseForAbility(int ability) => ability switch
    {
        HuntingDogHunt.SleepAbility => HuntingDogNetCodec.PoseSleep,
        HuntingDogHunt.SitAbility => HuntingDogNetCodec.PoseSit,
        HuntingDogHunt.SmellAbility => HuntingDogNetCodec.PosePoint,
        HuntingDogHunt.BarkAbility => HuntingDogNetCodec.PoseBark,
        _ => HuntingDogNetCodec.PoseIdle,
    };

    internal void StopActionMode()
    {
        dog.dogAnimal?.Mode_Stop();
        replicatedPose = HuntingDogNetCodec.PoseIdle;
    }

    /// <summary>While an action plays its pose stands; otherwise the pose says whether the dog moves.</summary>
    internal void NoteLocomotion(bool moving)
    {
        if (dog.dogAnimal is { IsPlayingMode: true }) return;
        replicatedPose = moving ? HuntingDogNetCodec.PoseMove : HuntingDogNetCodec.PoseIdle;
    }

    /// <summary>A bark played while the dog holds ends in the idle pose once the action is over.</summary>
    internal void SettleAfterBark()
    {
        if (dog.dogAnimal is { IsPlayingMode: false } && replicatedPose == HuntingDogNetCodec.PoseBark) replicatedPose = HuntingDogNetCodec.PoseIdle;
    }
}
