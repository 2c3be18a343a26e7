/*
 * Settings of a single ammo trait; a row that sets nothing stays enabled with 20 and 50.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwAmmoTraitConfig
{
    public string? trait;
    public bool enabled = true;
    public int packDefault = 20;
    public int startingPrice = 50;
}
