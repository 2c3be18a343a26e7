using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The hunter's radio: the commands he can send and the lines heard this hunt.</summary>
internal sealed class HuntRadio
{
    /// <summary>The hunter's radio commands; a command's id is its place in this list.</summary>
    public RadioCommand[] commands =
    {
        new("radio_over_here", "Over here!"), new("radio_follow_me", "Follow me"), new("radio_wait", "Wait for me"),
        new("radio_spotted", "Animal spotted"), new("radio_shot", "I took a shot"), new("radio_heading_back", "Heading back to camp"),
    };

    /// <summary>The radio lines heard this hunt, newest last (sender, text).</summary>
    public readonly List<(string sender, string text)> messages = new();

    /// <summary>
    /// Plays command <paramref name="id"/> from <paramref name="senderName"/>. The id may come from another
    /// player's message, so one outside the list is dropped with one log line.
    /// </summary>
    public bool Engage(int id, string senderName)
    {
        if (id < 0 || id >= commands.Length)
        {
            SentryLogger.Warn("NETWORK", "radio_command_unknown", SentryLogger.D("id", id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return false;
        }
        var command = commands[id];
        messages.Add((senderName, command.text));
        if (messages.Count > 20) messages.RemoveAt(0);
        SentryLogger.Info("CHAT", "radio_message", SentryLogger.D("from", senderName, "clip", command.clip));
        GameplayController.Fps?.PlayRadioCommand(id);
        return true;
    }
}
