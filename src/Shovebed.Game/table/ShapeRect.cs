namespace Game;

/// <summary>A rectangle of grid cells: first column and row, and how many of each it spans.</summary>
public readonly record struct ShapeRect(int x, int y, int width, int height);
