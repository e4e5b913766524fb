namespace Tintvale.Game.Linkaro.Paths;

/// <summary>What the bomb and firework rules read of one tile: its kind and whether it is a bomb.</summary>
public readonly record struct LinkaroTileFacts(int Kind, bool IsBomb);
