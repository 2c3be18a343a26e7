using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Platform.Pathfinding;
using static Fernwick.Game.Hunt.Companion.HuntingDogLocomotion;

namespace Fernwick.Game.Hunt.Companion.Field;

/// <summary>The actions the dog plays (sit, sleep, smell, bark) and the pose it shows other players for them.</summary>
internal sealed class HuntingDogActions(HuntingDogHunt dog)
{
    internal void PlayAction(int ability, DogActionStatus status)
    {
        if (dog.dogAnimal == null) return;
        if (!dog.dogAnimal.Mode_TryActivate(HuntingDogHunt.ActionModeId, ability, status)) dog.dogAnimal.Mode_ForceActivate(HuntingDogHunt.ActionModeId, ability, status);
        dog.replicatedPose = PoseForAbility(ability);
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
        dog.replicatedPose = HuntingDogNetCodec.PoseIdle;
    }
}
