namespace Fernwick.Platform.Records;

/// <summary>"spendPerkPoint", as the game calls it and the server installs it. Spends a perk point on a perk.</summary>
public static class PerkPointSpendCall
{
    public const string FunctionName = "spendPerkPoint";
}
