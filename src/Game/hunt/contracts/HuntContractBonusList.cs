namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The stored form of the daily bonuses.</summary>
[Serializable]
public class HuntContractBonusList
{
    public List<HuntContractBonusEntry>? entries = new();
}
