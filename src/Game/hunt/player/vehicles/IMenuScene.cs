namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>Marks that the menu scene runs (the garage holds it on the root while it runs); cars shown there keep still.</summary>
public interface IMenuScene;
