namespace FlagRush.Game.Opponents;

/// <summary>The side of the car on which its obstacle rays saw something this step.</summary>
public enum ObstacleSide { None, Left, Right }
