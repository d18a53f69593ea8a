namespace Game;

/// <summary>A cell of a grid template: column <see cref="x"/>, row <see cref="y"/>.</summary>
public readonly record struct CellPos(int x, int y);
