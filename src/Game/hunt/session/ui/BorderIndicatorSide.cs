namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>Which edge of the hunt's bounds a border marker stands on.</summary>
public enum BorderIndicatorSide { Front = 0, Right = 1, Rear = 2, Left = 3 }
