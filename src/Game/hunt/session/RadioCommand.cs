namespace Fernwick.Game.Hunt.Session;

/// <summary>One line of the radio list: its spoken clip and the text shown on the row and in the chat.</summary>
public sealed record RadioCommand(string clip, string text);
