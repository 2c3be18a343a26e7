namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>Marks that the menu scene runs (its controller registers it); cars shown there keep still.</summary>
public interface IMenuScene;
