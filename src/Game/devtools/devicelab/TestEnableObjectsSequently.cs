using System.Collections;
using Fernwick.Engine;

namespace Fernwick.Game.Devtools.DeviceLab;

/// <summary>A developer tool: its inspector button shows the listed objects one by one, <see cref="delay"/> game seconds apart.</summary>
public sealed class TestEnableObjectsSequently : Behaviour
{
    public readonly List<GameObject> objects = new();
    public float delay;

    [InspectorButton(nameof(StartC))]
    public bool _s;

    public void StartC() => StartCoroutine(EnableInTurn());

    private IEnumerator EnableInTurn()
    {
        for (var i = 0; i < objects.Count; i++)
        {
            for (var j = 0; j < objects.Count; j++) objects[j].SetActive(j <= i);
            yield return new WaitForSeconds(delay);
        }
    }
}
