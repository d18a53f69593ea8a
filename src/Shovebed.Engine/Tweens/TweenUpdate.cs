namespace Shovebed.Engine.Tweens;

/// <summary>Which clock advances a tween.</summary>
public enum TweenUpdate
{
    /// <summary>Once per frame with the scaled frame time.</summary>
    Frame,

    /// <summary>Once per fixed physics step, before the physics world steps, so a kinematic body driven by it pushes what it touches.</summary>
    Physics,

    /// <summary>Once per frame with the real frame time: keeps running while the game is paused by time scale 0.</summary>
    Unscaled,
}
