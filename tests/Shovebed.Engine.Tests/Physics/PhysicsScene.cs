/*
 * Wraps a headless host and gives physics tests ready-made tables, boxes, coins and triggers.
 * Runtime and World are read through Host, and the constructor sets the world to repeatable,
 * single-threaded stepping before anything is built. Nothing moves until Step is called.
 */
using System.Numerics;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Tests.Physics;

/// <summary>A headless runtime with a deterministic, single-threaded physics world and helpers to build bodies.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Host = new HeadlessHost();
        World.Deterministic = true;
        World.MultiThreaded = false;
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public PhysicsWorld World => Runtime.Physics;

    /// <summary>
    /// Steps the world directly rather than through a host frame, so count is the exact number of
    /// physics steps, each 0.02 s long.
    /// </summary>
    public void Step(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(0.02f);
        }
    }

    public GameObject Table(float thickness = 0.2f)
    {
        var go = Runtime.CreateObject("Table");
        // Sinks the table by half its thickness so that its top is at y = 0 for any thickness; 0.2
        // puts the centre at -0.1.
        go.Transform.Position = new Vector3(0f, -thickness / 2f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(10f, thickness, 10f);
        return go;
    }

    public (GameObject Go, Rigidbody Body) Box(Vector3 position, float size = 0.5f, string name = "Box")
    {
        var go = Runtime.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = go.AddComponent<Rigidbody>();
        return (go, rb);
    }

    /// <summary>
    /// The position is the coin's centre: lying flat, it rests at 0.035, half its height.
    /// </summary>
    public (GameObject Go, Rigidbody Body) Coin(Vector3 position, string name = "Coin")
    {
        var go = Runtime.CreateObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<CylinderCollider>();
        c.Radius = 0.35f;
        c.Height = 0.07f;
        var rb = go.AddComponent<Rigidbody>();
        return (go, rb);
    }

    /// <summary>
    /// Has no Rigidbody, so it is a static trigger that stays where it is placed.
    /// </summary>
    public GameObject Trigger(Vector3 position, Vector3 size)
    {
        var go = Runtime.CreateObject("Trigger");
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return go;
    }
}
