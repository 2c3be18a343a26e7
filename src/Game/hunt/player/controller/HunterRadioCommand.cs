using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>One radio line the hunter's radio can play: its spoken clip and its text.</summary>
public sealed record HunterRadioCommand(AudioClip? clip, string text);
