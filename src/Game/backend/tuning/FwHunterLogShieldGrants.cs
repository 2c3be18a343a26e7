/*
 * Holds whole-number shield grants per membership kind; non_member starts at 0.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwHunterLogShieldGrants
{
    public int non_member;
    public int monthly = 1;
    public int six_month = 5;
}
