namespace Game;

/// <summary>The cell shape of a grid template.</summary>
public enum LevelType
{
    Square = 0,
    Triangle = 1,
    Hexagon = 2,
}
