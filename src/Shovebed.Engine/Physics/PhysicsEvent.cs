namespace Shovebed.Engine.Physics;

/// <summary>An event recorded during the step, delivered on the main thread after it. The report is A's view.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, PhysicsShape A, PhysicsShape B, ContactReport Report);
