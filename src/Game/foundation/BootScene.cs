using System.Collections;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>The first scene: the game's name and version, then on to the menu.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        var screen = PlaceholderScreen.Create("Fernwick", "version " + Application.version);
        screen.gameObject.AddComponent<BootRoutine>();
    }

    private sealed class BootRoutine : Behaviour
    {
        public override void Start() => StartCoroutine(Run());

        private static IEnumerator Run()
        {
            yield return new WaitForSeconds(1f);
            SceneManager.LoadSceneAsync(GameScenes.Menu);
        }
    }
}
