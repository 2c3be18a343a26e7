namespace VNT.SDK.Economy.Wallet;

/// <summary>Whether and how a player has paid: it steers payer suppression of adverts.</summary>
public enum PayerTier
{
    NonPayer = 0,
    Purchaser = 1,
    Subscriber = 2,
}
