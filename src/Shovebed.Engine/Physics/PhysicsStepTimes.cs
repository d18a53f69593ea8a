namespace Shovebed.Engine.Physics;

/// <summary>One physics step's milliseconds: pose sync and kinematic drive, Jitter's own step, contact bookkeeping with write-back and triggers, event delivery.</summary>
internal readonly record struct PhysicsStepTimes(double SyncMs, double JitterMs, double WriteBackMs, double DispatchMs);
