namespace Shovebed.Engine.Physics;

/// <summary>The scene side of a body: synced by the world on the main thread around each step.</summary>
internal interface IBodyOwner
{
    /// <summary>Before the step, only after the owner queued the body: pull layer and a moved pose into it.</summary>
    void Sync(PhysicsBody body);

    /// <summary>
    /// After a step in which the body was awake: push its pose back out to the scene. With
    /// <paramref name="onlyIfAlone"/> it runs on a worker thread beside other write-backs, and
    /// declines (returns false) unless the write touches nothing another body's write could.
    /// </summary>
    bool WriteBack(PhysicsBody body, bool onlyIfAlone);

    /// <summary>How deep the owner's object sits in its hierarchy: declined write-backs run parents first.</summary>
    int Depth { get; }
}
