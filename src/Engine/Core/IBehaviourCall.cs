namespace Fernwick.Engine;

/// <summary>One frame callback, as a struct the pass is compiled for: no delegate per behaviour and call.</summary>
internal interface IBehaviourCall
{
    void Invoke(Behaviour b);
}
