using Fernwick.Game.Hunt.Session;
using System.Text.Json;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.Board;
using Fernwick.Game.Hunt.Contracts.Codex;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Tests.Backend;

/// <summary>
/// Experience the device grants while the server owns the wallet: shown at once, held over the server's total when
/// the wallet is written back, and paid by the server once (a hunt's kills with the hunt's grant, a contract claim
/// with its own), online or from the offline queue.
/// </summary>
public class ServerExperienceTests : BackendTestBase
{
    private static int Scaled(int raw) => XPManager.ScaleGrantAmount(raw);

    private long ServerXp() => ServerWallet().TryGetValue("xp", out var xp) && xp is long l ? l : 0;

    /// <summary>The wallet watcher writing the server's document over the device's balances.</summary>
    private void WalletWriteBack() => FirebaseBackendService.ApplyServerWalletForce(new Dictionary<string, object?>(ServerWallet()) { ["money"] = 1L, ["xp"] = ServerXp() });

    private static int QueuedClaims() => OfflineClientOperationQueue.Snapshot().Count(o => o.type == PendingServerExperience.ContractClaimQueueType);

    /// <summary>A done entry of the board, of a contract the server issued and saw done.</summary>
    private ContractBoard.Contract CompleteEntry(ContractBoard board, string id, bool weekly)
    {
        DoneContract(id, weekly: weekly);
        var entry = new ContractBoard.Contract { id = id, targetAmount = 1, progress = 1, isWeekly = weekly, title = "Test" };
        board.Data.contracts.Add(entry);
        return entry;
    }

    [Fact]
    public void A_hunts_kill_experience_survives_the_wallet_write_back_and_is_paid_once_with_the_hunt()
    {
        SignedInService();
        Root.Use<IHuntRewardAuthority>(ServerOwnedHuntRewards.Shared);
        HuntRewards.BeginSession("3");
        var session = HuntRewards.HuntSessionId;
        StepToFirstKill();
        HuntContractsHunt.OnLocalKill(HuntRewards, true, new HuntKillBooking(Guid.NewGuid().ToString("N"), "gdawlqweqe", 1, 0));
        StepUntil(() => Backend.AdminDocuments.Get($"users/{Uid}/huntSessions/{session}")?["kills"] is 1L);
        var answers = new KillRewardAnswers(Root.Services.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>(), Root.Services.Get<Fernwick.Game.Foundation.IToasts>(), Root.Services.Get<Fernwick.Game.Hunt.Session.ITutorialNarration>(),
            Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Hunt.Session.IHuntScreen>>(), Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Service.FirebaseBackendService>>(), Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Tuning.RemoteTuning>>(), Root.Services.Get<Fernwick.Game.Hunt.Contracts.HarvestFitRewards>(), Root.Services.Get<Fernwick.Game.Hunt.Contracts.HuntSessionRewardTracker>());
        // a level-1 deer's experience with the hunt's bonuses, within what the server's rule lets it earn
        var kill = answers.AwardXP(15, "animal_killed");
        new GrantingHuntProfile(Root.Services.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>(), HuntRewards).AwardXp(10, "headshot");
        var shown = kill + Scaled(10);
        Assert.Equal(shown, SaveManager.XP);

        // the server's total does not hold the hunt yet: the write-back keeps what the hunt granted
        WalletWriteBack();
        Assert.Equal(shown, SaveManager.XP);

        var done = false;
        HuntRewards.TryFlushOnHuntEnd(() => done = true);
        StepUntil(() => done);
        Assert.Equal(25L, ServerXp());
        Assert.Equal(Scaled(25), SaveManager.XP);
        WalletWriteBack();
        Assert.Equal(Scaled(25), SaveManager.XP);
    }

    [Fact]
    public void A_claimed_contracts_experience_is_paid_by_the_server_once_however_often_it_is_sent()
    {
        SignedInService();
        var board = ContractBoard.EnsureInstance();
        var entry = CompleteEntry(board, "claim001", weekly: false);
        Assert.True(board.ClaimContract(entry.id));
        StepUntil(() => QueuedClaims() == 0);
        Assert.Equal(25L, ServerXp());
        Assert.Equal(Scaled(25), SaveManager.XP);

        // the same contract claimed again (a replay under a new action id): shown for a moment, never paid twice
        ContractClaimExperience.Award(Root.Services.Get<IContractWorld>(), Root.Services.Get<IContractClock>(), entry.id, weekly: false);
        StepUntil(() => QueuedClaims() == 0);
        Assert.Equal(25L, ServerXp());
        Assert.Equal(Scaled(25), SaveManager.XP);
        WalletWriteBack();
        Assert.Equal(Scaled(25), SaveManager.XP);
    }

    [Fact]
    public void Offline_claims_wait_in_the_queue_keep_their_experience_and_are_flushed_once()
    {
        // no backend yet: the claims are granted on the device and queued
        var board = ContractBoard.EnsureInstance();
        Assert.True(board.ClaimContract(CompleteEntry(board, "offline1", weekly: false).id));
        Assert.True(board.ClaimContract(CompleteEntry(board, "offline2", weekly: true).id));
        Assert.Equal(2, QueuedClaims());
        var shown = Scaled(25) + Scaled(100);
        Assert.Equal(shown, SaveManager.XP);

        // a restart forgets what the run held; the queue still carries it over the server's total
        PendingServerExperience.Release(ContractClaimExperience.HoldKey("offline1"));
        PendingServerExperience.Release(ContractClaimExperience.HoldKey("offline2"));
        FirebaseBackendService.ApplyServerWalletForce(new Dictionary<string, object?> { ["money"] = 1L, ["xp"] = 0L });
        Assert.Equal(shown, SaveManager.XP);

        // sign-in and the menu's queue flush both replay: each claim is on its way once
        SignedInService();
        ContractClaimExperience.RetryPending(Root.Services.Get<IContractWorld>());
        HuntRewards.RetryPendingFlushes();
        Assert.Equal(2, ServerGrantClient.Instance!.PendingGrants.Values.Count(p => p.grantName == ServerGrantClient.GrantContractClaim));
        StepUntil(() => QueuedClaims() == 0);
        ContractClaimExperience.RetryPending(Root.Services.Get<IContractWorld>());
        StepSeconds(0.5f);
        Assert.Equal(125L, ServerXp());
        Assert.Equal(Scaled(125), SaveManager.XP);
    }

    [Fact]
    public void A_studied_species_perk_point_survives_the_write_back_and_is_paid_once()
    {
        SignedInService();
        BookedOnServer("qwpsakgdwi", 10);
        var codex = HunterCodex.EnsureInstance();
        for (var i = 0; i < 10; i++) codex.RecordKill("elk", "Elk", 300, 100, false, 0);
        Assert.Equal(1, SaveManager.PerkPoints);
        FirebaseBackendService.ApplyServerWalletForce(new Dictionary<string, object?> { ["money"] = 1L, ["perkPoints"] = 0L });
        Assert.Equal(1, SaveManager.PerkPoints);
        StepUntil(() => !OfflineClientOperationQueue.Snapshot().Any(o => o.type == PendingServerExperience.CodexMilestoneQueueType));
        Assert.Equal(1L, ServerWallet()["perkPoints"]);
        // the same species studied again (a second device, a replay) is answered, not paid
        CodexMilestoneGrant.AwardStudiedPerkPoint(Root.Services.Get<IContractWorld>(), Root.Services.Get<IContractClock>(), "elk");
        StepUntil(() => !OfflineClientOperationQueue.Snapshot().Any(o => o.type == PendingServerExperience.CodexMilestoneQueueType));
        Assert.Equal((1L, 1), ((long)ServerWallet()["perkPoints"]!, SaveManager.PerkPoints));
        WalletWriteBack();
        Assert.Equal(1, SaveManager.PerkPoints);
    }

    [Fact]
    public void A_hunt_ended_offline_keeps_its_experience_until_the_replay_pays_it_once_at_the_servers_own_figure()
    {
        Root.Use<IHuntRewardAuthority>(ServerOwnedHuntRewards.Shared);
        HuntRewards.BeginSession("3");
        HuntContractsHunt.OnLocalKill(HuntRewards, false, new HuntKillBooking(Guid.NewGuid().ToString("N"), "gdawlqweqe", 1, 0));
        var shown = new KillRewardAnswers(Root.Services.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>(), Root.Services.Get<Fernwick.Game.Foundation.IToasts>(), Root.Services.Get<Fernwick.Game.Hunt.Session.ITutorialNarration>(),
            Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Hunt.Session.IHuntScreen>>(), Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Service.FirebaseBackendService>>(), Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Tuning.RemoteTuning>>(), Root.Services.Get<Fernwick.Game.Hunt.Contracts.HarvestFitRewards>(), Root.Services.Get<Fernwick.Game.Hunt.Contracts.HuntSessionRewardTracker>()).AwardXP(60, "animal_killed");
        HuntRewards.TryFlushOnHuntEnd(null);
        var queued = JsonSerializer.Deserialize<HuntSessionRewardTracker.PendingHuntStatsPayload>(
            OfflineClientOperationQueue.Snapshot().Single(o => o.type == HuntSessionRewardTracker.QueueType).payloadJson)!;
        Assert.Equal((1, 60, shown), (queued.kills, queued.xp, queued.localXp));
        FirebaseBackendService.ApplyServerWalletForce(new Dictionary<string, object?> { ["money"] = 1L, ["xp"] = 0L });
        Assert.Equal(shown, SaveManager.XP);

        // sign-in replays it, and the menu's flush finds it on its way
        SignedInService();
        HuntRewards.RetryPendingFlushes();
        StepUntil(() => !OfflineClientOperationQueue.Snapshot().Any(o => o.type == HuntSessionRewardTracker.QueueType));
        HuntRewards.RetryPendingFlushes();
        StepSeconds(0.5f);
        // the server never saw this hunt open, so its kill is only the device's word: it pays its own figure for one
        // kill, and the device shows the server's total
        var ownFigure = new Fernwick.Server.ServerEconomyRules().HuntXpPerKill;
        Assert.Equal(ownFigure, ServerXp());
        Assert.Equal(Scaled(ownFigure), SaveManager.XP);
    }
}

/// <summary>The server bounds a hunt's experience by the rule the hunt pays it by, from the species it holds.</summary>
public class KillExperienceAgreementTests : Fernwick.Game.Tests.Foundation.ProfileTestBase
{
    [Fact]
    public void The_server_knows_every_species_health_the_game_measures_its_kills_by_and_prices_a_kill_as_the_game_does()
    {
        var rules = new Fernwick.Server.ServerEconomyRules();
        var species = Fernwick.Game.Hunt.Population.AnimalHarvestCatalog.ByKey.Values.Select(p => p.animalGuid).Distinct().ToList();
        Assert.NotEmpty(species);
        foreach (var guid in species)
        {
            Assert.True(rules.SpeciesHealth.TryGetValue(guid, out var health), $"the server has no health for {guid}");
            Assert.Equal(Fernwick.Game.Hunt.Population.AnimalHarvestCatalog.ByKey[guid].catalogHealth, health);
            Assert.Equal(XPManager.GetKillXP(guid), rules.KillXp(guid));
        }
        Assert.Equal(XPManager.GetKillXP("whitetail"), rules.KillXp("whitetail"));
        Assert.Equal(XPManager.GetKillXP("no-such-species"), rules.KillXp("no-such-species"));
    }
}
