using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The radio list of the hunt screen: opened only beside a radio tower (otherwise a short hint says why), its rows made
/// once from the hunt's commands, and a chosen command sent through the room when there is one.
/// </summary>
public sealed class HuntRadioCommands
{
    // the boot always gives it; a bare root (a screen tested alone) is asked only when a room matters
    [FromRoot] private IHuntRoomInfo? room = null;
    private bool InRoom => (room ?? IHuntRoomInfo.Current).InRoom;

    public readonly HudControl listParent = new("radioCommandsListParent", active: false);
    public readonly DisappearingPanel notInstalledPanel = new("No radio tower nearby");
    public readonly HudControl rowTemplate = new("radioCommandPrefab");
    public readonly List<HudControl> rows = new();
    public bool open, spawned;

    private readonly Func<GameplayController?> hunt;
    private readonly Func<IHuntCamps?> camps;

    public HuntRadioCommands(Func<GameplayController?> hunt, Func<IHuntCamps?> camps)
    {
        this.hunt = hunt;
        this.camps = camps;
        RootServices.Fill(this);
    }

    /// <summary>Closed, with no hint up and the template row never drawn.</summary>
    public void Reset()
    {
        HudControl.SetActiveSafe(rowTemplate, false);
        notInstalledPanel.Hide();
        Toggle(false);
    }

    public void Toggle(bool on)
    {
        if (!on)
        {
            HudControl.SetActiveSafe(listParent, false);
            open = false;
            return;
        }
        if (camps()?.IsPlayerNearRadioTower() != true)
        {
            notInstalledPanel.Show();
            return;
        }
        notInstalledPanel.Hide();
        HudControl.SetActiveSafe(listParent, true);
        open = true;
        if (spawned || hunt() is not { } gc) return;
        spawned = true;
        for (var i = 0; i < gc.radioCommands.Length; i++)
        {
            var id = i;
            // a copy of the template row, with the command's text and its button
            rows.Add(new HudControl(rowTemplate.name + i, gc.radioCommands[i].text, onClick: () => Engage(id)));
        }
    }

    public void Engage(int id)
    {
        Toggle(false);
        // in a room everyone hears it through the room, this hunter included
        if (InRoom) Fernwick.Game.Multiplayer.NetworkEventSender.SendRadioCommand(id);
        else hunt()?.EngageRadioCommand(id, SaveManager.PlayerName);
    }
}
