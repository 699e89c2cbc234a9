/*
 * Builds the small scenes that the physics tests run and records the reports their objects
 * receive. Each builder makes a game object, places it and adds its collider, and leaves the
 * stepping to the caller. A test adds a ReportLog to the objects it watches, steps the host and
 * then reads the lines in the order they arrived.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Tests.Physics;

/// <summary>Small world builders for physics tests.</summary>
internal static class PhysicsScene
{
    /// <summary>A flat static slab whose top face is at y = 0.</summary>
    public static BoxCollider Ground(float size = 200f, string name = "Ground")
    {
        var go = new GameObject(name);
        // The slab is 1 high, so a centre at -0.5 puts its top at 0.
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>
    /// Static because it gets no Rigidbody; the position is the box's centre.
    /// </summary>
    public static BoxCollider StaticBox(Vector3 position, Vector3 size, string name = "Box", int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static Rigidbody DynamicBox(Vector3 position, Vector3 size, float mass = 1f, string name = "Body")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static BoxCollider Trigger(Vector3 position, Vector3 size, string name = "Trigger", int layer = 0)
    {
        // Turned into a trigger before the caller can step the world, so no step sees it as a
        // solid box.
        var box = StaticBox(position, size, name, layer);
        box.IsTrigger = true;
        return box;
    }
}

/// <summary>Writes every contact and trigger report it receives as "kind:other".</summary>
internal sealed class ReportLog : ContactBehaviour
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Holds the report object itself, not a copy; values of the moment of impact have to be read
    /// in OnContactEnter.
    /// </summary>
    public Collision? LastEnter;
    public Action<Collider>? OnTriggerEnter { get; set; }
    public Action<Collision>? OnContactEnter { get; set; }

    protected internal override void ContactEnter(Collision collision)
    {
        // Logged before the hook runs, so the line is there whatever the hook does.
        Lines.Add("contact-enter:" + collision.GameObject.Name);
        LastEnter = collision;
        OnContactEnter?.Invoke(collision);
    }

    protected internal override void ContactStay(Collision collision) => Lines.Add("contact-stay:" + collision.GameObject.Name);

    protected internal override void ContactExit(Collision collision) => Lines.Add("contact-exit:" + collision.GameObject.Name);

    protected internal override void TriggerEnter(Collider other)
    {
        Lines.Add("trigger-enter:" + other.GameObject.Name);
        OnTriggerEnter?.Invoke(other);
    }

    protected internal override void TriggerStay(Collider other) => Lines.Add("trigger-stay:" + other.GameObject.Name);

    protected internal override void TriggerExit(Collider other) => Lines.Add("trigger-exit:" + other.GameObject.Name);

    /// <summary>The lines with runs of the same line squeezed to one.</summary>
    public List<string> Squeezed()
    {
        var r = new List<string>();
        foreach (var l in Lines)
        {
            // Compares with the last kept line only: enter, stay, stay, exit becomes enter, stay,
            // exit, but stay, exit, stay keeps all three. Lines is left whole for counting.
            if (r.Count == 0 || r[^1] != l) r.Add(l);
        }
        return r;
    }
}
