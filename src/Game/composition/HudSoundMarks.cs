using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Composition;

/// <summary>A calling animal is marked on the hunter's screen: at its head, or on the screen's edge on its side.</summary>
internal sealed class HudSoundMarks : IAnimalSoundMark
{
    public void Show(AnimalController animal)
    {
        if (HunterHud.Enabled.FindOne() is not { soundMark: { } mark }) return;
        mark.gameObject.SetActive(true);
        mark.Show(animal);
    }
}
