// made-up owners, parts and callers in two folders, for the rule that a part's state is written only from its folder
namespace Fernwick.Architecture.Tests.Probes.Brain
{
    internal sealed class ProbeOwner
    {
        public readonly ProbeGait gait = new();
        public readonly ProbeSenses senses = new();
        public float heading;

        // a setter handing the value on into a part, and one keeping the owner's own state
        public float Speed { get => gait.speed; set => gait.speed = value; }
        public float Heading { get => heading; set => heading = value; }
    }

    internal sealed class ProbeGait
    {
        public float speed;
        public float Rate { get; set; }
        public void Slow(float by) => speed /= by;
    }

    internal sealed class ProbeSenses
    {
        public readonly ProbeSight sight = new();
    }

    internal sealed class ProbeSight
    {
        public float range;
        public ProbeClock clock;
    }

    internal struct ProbeClock
    {
        public float at;
        public void Shift(float by) => at += by;
        public readonly float Ahead(float by) => at + by;
    }

    // a class in the parts' own folder may still set them up
    internal sealed class ProbeKeeper
    {
        public static void Reset(ProbeOwner owner)
        {
            owner.gait.speed = 0;
            owner.gait.Rate = 0;
        }
    }
}

namespace Fernwick.Architecture.Tests.Probes.Population
{
    using Fernwick.Architecture.Tests.Probes.Brain;

    internal sealed class ProbeTuner
    {
        public static void Tune(ProbeOwner owner) => owner.gait.speed = 2;

        public static void ThroughAlias(ProbeOwner owner)
        {
            var gait = owner.gait;
            gait.Rate = 3;
        }

        public static void ThroughSenses(ProbeOwner owner) => owner.senses.sight.range = 40;

        public static Action Later(ProbeOwner owner) => () => owner.gait.speed = 5;

        // a struct in a part changed in place, by its method and by its member
        public static void ShiftsClock(ProbeOwner owner, float by) => owner.senses.sight.clock.Shift(by);

        public static void SetsClock(ProbeOwner owner) => owner.senses.sight.clock.at = 3;

        // reading the struct, or asking it a read-only question, changes nothing
        public static float ReadsClock(ProbeOwner owner, float by) => owner.senses.sight.clock.at + owner.senses.sight.clock.Ahead(by);

        public static void ThroughOwner(ProbeOwner owner) => owner.Speed = 6;

        // asking with a verb, and writing the owner's own state, are no writes into a part
        public static void Asks(ProbeOwner owner)
        {
            owner.gait.Slow(2);
            owner.heading = 90;
            owner.Heading = 180;
        }
    }
}
