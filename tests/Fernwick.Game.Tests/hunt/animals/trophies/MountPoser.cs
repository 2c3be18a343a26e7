/*
 * Builds the smallest body an AnimalFreePoser can work on, for tests that need no real model.
 * Build wires the poser, its IK holder and its nodes, and hands back a Posed that forwards to the
 * poser and exposes how often the solver ran. The count is kept on the body while the solver sits
 * on the holder, joined by the owner reference.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Trophies;

namespace Fernwick.Game.Tests.Hunt.Animals.Trophies;

/// <summary>A poser on a body with one node per body location and a counting solver under its IK holder.</summary>
internal static class MountPoser
{
    internal sealed class CountingSolver : Behaviour, IIkSolver
    {
        public Counted? owner;
        /// <summary>
        /// Throws unless owner was set first, as Build does.
        /// </summary>
        public void Solve() => owner!.solves++;
    }

    internal sealed class Counted : Behaviour
    {
        public int solves;
    }

    public static Posed Build(GameObject body, int nodeCount = 8)
    {
        var poser = body.AddComponent<AnimalFreePoser>();
        var holder = new GameObject("IkHolder");
        holder.transform.SetParent(body.transform, false);
        poser.ikHolder = holder;
        poser.executionOrderScript = holder.AddComponent<IkExecutionOrder>();
        var counted = body.AddComponent<Counted>();
        holder.AddComponent<CountingSolver>().owner = counted;
        for (var i = 0; i < nodeCount; i++)
        {
            var n = new GameObject("Node" + i);
            n.transform.SetParent(body.transform, false);
            // Nodes stand 0.1 apart along z, so a pose put on the wrong node shows up in its
            // position.
            n.transform.localPosition = new Vector3(0, 1, i * 0.1f);
            poser.nodes.Add(new TaxidermyNode { node = n.transform, location = (TaxidermyNodeLocation)i });
        }
        return new Posed(poser, counted);
    }

    internal sealed class Posed(AnimalFreePoser poser, Counted counted)
    {
        public List<TaxidermyNode> nodes => poser.nodes;
        public int solves => counted.solves;
        public void ConvertAnimalToTaxidermy() => poser.ConvertAnimalToTaxidermy();
        public void EnableEditMode() => poser.EnableEditMode();
        public List<TaxidermyNodeInfo> ReadNodesInfos() => poser.ReadNodesInfos();
        public bool ApplyNodesInfos(IReadOnlyList<TaxidermyNodeInfo> infos) => poser.ApplyNodesInfos(infos);
        public AnimalFreePoser Poser => poser;
    }
}
