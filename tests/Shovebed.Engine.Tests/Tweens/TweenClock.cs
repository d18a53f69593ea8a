using Shovebed.Engine.Tweens;

namespace Shovebed.Engine.Tests.Tweens;

/// <summary>Steps a tween manager by hand, the way the runtime's loop would.</summary>
internal static class TweenClock
{
    public static TweenManager NewCurrentManager(int seed = 1234)
    {
        var manager = new TweenManager(new Random(seed));
        manager.MakeCurrent();
        return manager;
    }

    public static void Run(this TweenManager manager, TweenUpdate kind, float dt, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            manager.Update(kind, dt);
        }
    }
}
