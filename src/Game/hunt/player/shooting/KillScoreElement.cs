using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>One line of the kill feed: hunter, weapon (or vehicle), animal and its weight; it fades after a while and goes.</summary>
public sealed class KillScoreElement : Behaviour
{
    public string playerNameText = "";
    /// <summary>What stands in the weapon's picture: the gun's name, or the vehicle.</summary>
    public string weaponImage = "";
    public string animalImage = "";
    public string animalWeightText = "";
    public float canvasAlpha = 1;
    public float disappearStartTime = 6, disappearEndTime = 8;
    public float timer;
    public KillScoreController? owner;

    public void Setup(string playerName, string weaponSprite, string animalSprite, int animalWeight)
    {
        playerNameText = playerName;
        weaponImage = weaponSprite;
        animalImage = animalSprite;
        animalWeightText = animalWeight.ToString(System.Globalization.CultureInfo.InvariantCulture) + "lbs";
        canvasAlpha = 1;
        timer = 0;
    }

    public override void Update() => Tick(Time.deltaTime);

    public void Tick(float dt)
    {
        timer += dt;
        if (timer > disappearStartTime)
        {
            var span = disappearEndTime - disappearStartTime;
            canvasAlpha = span <= 0 ? 0 : 1 - MathUtil.Clamp01((timer - disappearStartTime) / span);
        }
        if (timer >= disappearEndTime)
        {
            if (owner != null) owner.DestroyElement(this);
            else Destroy(gameObject);
        }
    }
}
