using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.Board;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Tests.Backend;

/// <summary>While the server owns the wallet, the board is the server's issued contracts, and an honest claim of one is paid.</summary>
public class IssuedContractBoardTests : BackendTestBase
{
    [Fact]
    public void The_board_takes_the_servers_contracts_and_a_contract_done_in_a_hunt_is_paid_its_experience_and_reward()
    {
        SignedInService();
        Root.Use<IEconomyAuthority>(ServerEconomyAuthority.Instance);
        Root.Use<IContractWorld>(new LiveContractWorld(Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Tuning.RemoteTuning>>(), Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Service.FirebaseBackendService>>(),
            Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Live.LiveEventManager>>(), Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Authority.ServerGrantClient>>(), Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Hunt.World.IHuntModeSource>>(),
            huntRewards: Root.Services.Get<Fernwick.Game.Hunt.Contracts.HuntSessionRewardTracker>(), difficulty: Root.Services.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>(),
            mastery: () => Root.Services.Get<Fernwick.Game.Weapons.WeaponMasteryHarvestRewards>(), loans: () => Root.Services.Get<Fernwick.Game.Hunt.Session.IHuntWeaponLoans>()));
        Assert.True(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>().ExperienceServerOwned);
        var board = ContractBoard.EnsureInstance();
        board.Data.contracts.Add(new ContractBoard.Contract { id = "device1", targetAmount = 1, progress = 1, rewardType = "money", rewardAmount = 500, title = "drawn on the device" });
        board.Refresh();
        StepUntil(() => board.Data.contracts.Count == 4 && board.Data.contracts.All(c => c.id != "device1"));
        var issued = Backend.AdminDocuments.List(Fernwick.Server.ContractBoardServer.ContractsPath(Uid)).Select(d => (string)d.data["id"]!).Order();
        Assert.Equal(issued, board.Data.contracts.Select(c => c.id).Order());

        // a hunt of body shots first: the server books no more of a day's kills as headshots than a share of them
        // past a burst, so a day that opened on fifteen headshots would have the later ones booked as body shots,
        // breaking a headshot streak or leaving a clean-kill count short
        BookedOnServer("qwpsakgdwi", 10);
        // then a hunt whose kills the server booked: fifteen headshots of the trophy species, if the board asks for one
        var trophy = board.Data.contracts.FirstOrDefault(c => c.type == ContractBoard.ContractType.TrophyHunt)?.targetSpecies;
        BookedOnServer(trophy is { Length: > 0 } t ? Fernwick.Server.ContractBoardServer.TrophySpecies[t] : "qwpsakgdwi", 15, headshots: true);
        var contract = board.Data.contracts[0];
        contract.progress = contract.targetAmount;
        Assert.True(board.ClaimContract(contract.id));
        var balance = contract.rewardType;
        try
        {
            StepUntil(() => ServerWallet().GetValueOrDefault("xp") is long xp && xp == (contract.isWeekly ? 100 : 25)
                && ServerWallet().GetValueOrDefault(balance) is long paid && paid >= contract.rewardAmount);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            // what the server and the queue held when the pay never came: the run that misses it says why
            static string Json(object? o) => System.Text.Json.JsonSerializer.Serialize(o);
            throw new Xunit.Sdk.XunitException(e.Message + $"\ncontract {Json(contract)}\nserver's contract {Json(Backend.AdminDocuments.Get(Fernwick.Server.ContractBoardServer.ContractPath(Uid, contract.id)))}"
                + $"\nwallet {Json(ServerWallet())}\nqueued {Json(Fernwick.Game.Persistence.CloudSave.OfflineClientOperationQueue.Snapshot().Select(o => o.type + " " + o.lastError))}");
        }
        Assert.Equal(contract.rewardAmount, (long)ServerWallet()[balance]!);
    }
}
