using Shovebed.Engine.Scene;

namespace Common.GameCore.MVC;

/// <summary>A plain component that only exists to run controllers' sequences when no view manager is up.</summary>
public sealed class SequenceHostComponent : Component
{
}
