using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;
using Shovebed.Slot;

namespace Shovebed.Bench;

/// <summary>Keeps the bench machine's reels spinning (each starts again as it stops) and its lamps flashing.</summary>
internal sealed class BenchSlotSpinner : Component
{
    private ScrollWheel[] _wheels = [];

    protected override void Start()
    {
        _wheels = [.. new[] { "Panel/scv1", "Panel/scv2", "Panel/scv3" }
            .Select(p => Transform.Find(p)?.GameObject.GetComponent<ScrollWheel>())
            .OfType<ScrollWheel>()];
        foreach (var wheel in _wheels)
        {
            wheel.Init([.. Enumerable.Range(1, wheel.rewards.Length)]);
        }

        foreach (var lamp in new[] { "Panel/bg_slot/lamp1", "Panel/bg_slot/lamp2" })
        {
            Transform.Find(lamp)?.GameObject.GetComponent<AnimationStates>()?.Play("lamp_1");
        }
    }

    protected override void Update()
    {
        for (var i = 0; i < _wheels.Length; i++)
        {
            if (!_wheels[i].isBusying)
            {
                // Long spins, so most frames draw the reels at speed with their streaks.
                _wheels[i].BeginScroll((i + 3) * 10 * _wheels[i].rewards.Length, null);
            }
        }
    }
}
