namespace Shovebed.Engine.Hosting;

/// <summary>The parts of one frame, in the order they run; a <see cref="IFrameProbe"/> hears each begin.</summary>
public enum FramePhase
{
    /// <summary>Window events, focus and the game view's target before the tick.</summary>
    Window,

    /// <summary>The main-thread queue and the fixed steps (physics among them; after the scripts when the solve runs beside the render).</summary>
    FixedSteps,

    /// <summary>Input, Update, sequences, frame systems and LateUpdate: the game's scripts.</summary>
    Scripts,

    /// <summary>The 3D scene handed to GL (and the edge pass).</summary>
    Scene,

    /// <summary>The canvases: layout, text and the UI quads.</summary>
    Ui,

    /// <summary>The wait for a physics solve run beside the render, and the rest of its step.</summary>
    StepFinish,

    /// <summary>End-of-frame sequences and deferred destroys.</summary>
    EndOfFrame,

    /// <summary>The view copied into the window and the buffers swapped.</summary>
    Present,


    /// <summary>After the swap, until the next frame starts (the host's own per-frame callbacks).</summary>
    Idle,
}
