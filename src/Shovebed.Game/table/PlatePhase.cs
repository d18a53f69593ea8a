/*
 * Labels the plate's current stroke, outward or returning.
 */
namespace Game;

public enum PlatePhase
{
    /// <summary>
    /// Held only until the first stroke starts.
    /// </summary>
    Idle,
    Step,
    Back,
    HardPush,
    HardBack,
}
