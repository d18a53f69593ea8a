using Shovebed.Engine.Scene;

namespace Game;

/// <summary>
/// Turns a press on the playfield into a tap drop. The main screen's tap loop, with its nickel
/// check, takes this over once the screens exist.
/// </summary>
public sealed class TapToDrop : Component
{
    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.PointerDown && GameManager.TryGetInstance(out var manager) && manager.spawner is { } spawner)
        {
            spawner.TrySpawn(input.PointerPosition);
        }
    }
}
