namespace Shovebed.Engine.Hosting;

/// <summary>Work done once per fixed step after the components' FixedUpdate (physics-step tweens, the physics world).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float dt);
}
