namespace Fernwick.Game.Backend.Tuning;

// Tuning sections for the career and the hunter's log. Several member names are snake case on purpose: they
// are the JSON names of the published documents.

[Serializable]
public class FwCareerBossVoucher
{
    public string family = "Base";
    public int stage;

    public FwCareerBossVoucher()
    {
    }

    public FwCareerBossVoucher(string family, int stage)
    {
        this.family = family;
        this.stage = stage;
    }
}
