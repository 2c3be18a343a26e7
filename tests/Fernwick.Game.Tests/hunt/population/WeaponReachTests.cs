using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Tests.Hunt.Population;

/// <summary>How far the hunt's gun reaches when the duck waves have no duck hunt to ask.</summary>
public sealed class WeaponReachTests : PopulationTestBase
{
    private sealed class Loans(string rental) : IHuntWeaponLoans
    {
        public string GetActiveRentalWeapon() => rental;
        public bool ShouldUseTryoutWeapon(out string weaponInfoName, out int stage)
        {
            (weaponInfoName, stage) = ("", 0);
            return false;
        }
        public bool IsDuckHuntForcedLoan => false;
        public void GrantDuckHuntShotgunLoan(string weaponInfoName) { }
        public void QueuePendingIfNeeded() { }
        public void ClearAfterHunt() { }
        public void ClearSession() { }
    }

    [Theory]
    // the rental (empty: none) -> metres; without a hunter in the land the lent shotgun's stock range stands in
    [InlineData("Marlin336", 200f)]
    [InlineData("", 42f)]
    [InlineData("NoSuchGun", 35f)]
    public void The_reach_is_the_rentals_stock_range_else_the_default_shotguns_else_35_metres(string rental, float metres)
    {
        Services.Use<IHuntWeaponLoans>(new Loans(rental));
        Assert.Equal(metres, new HuntPopulationAnswers(Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Live.LiveEventManager>>(), Services.Root.Get<HuntSceneHolders>(), Services.Root.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>(),
            () => Services.Root.Get<Fernwick.Game.Hunt.World.Records.IHuntCareer>(), () => Services.Root.Get<IHuntWeaponLoans>()).ActiveWeaponDamageRangeMeters);
    }
}
