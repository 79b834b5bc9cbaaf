using System.Numerics;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Tests.Physics;

/// <summary>Small worlds built in code: a floor, walls, trigger volumes and a character capsule.</summary>
internal static class PhysicsFixtures
{
    /// <summary>A static box whose top face is at <paramref name="top"/>.</summary>
    public static SceneObject Floor(Scene scene, float top = 0f, float size = 40f)
    {
        return Box(scene, "floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(size, 1f, size));
    }

    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = Layers.Default)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var box = o.Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        scene.Add(o);
        return o;
    }

    /// <summary>A walking character: feet at the object's origin, 1.8 tall, rotation locked, 70 kg.</summary>
    public static SceneObject Character(Scene scene, Vector3 feet, string name = "player", string tag = "Player")
    {
        var o = new SceneObject(name) { Tag = tag, Layer = Layers.Player };
        o.Transform.Position = feet;
        var rb = o.Add<RigidBody>();
        rb.Mass = 70f;
        rb.Constraints = BodyFreeze.Rotation;
        var capsule = o.Add<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Material = new PhysicsMaterial(0f, 0f, CombineRule.Minimum);
        scene.Add(o);
        return o;
    }

    public static SceneObject Ball(Scene scene, string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var rb = o.Add<RigidBody>();
        rb.Mass = mass;
        o.Add<SphereCollider>().Radius = radius;
        scene.Add(o);
        return o;
    }
}

/// <summary>Writes down every trigger and collision call its object receives, in order.</summary>
internal sealed class EventLog : Behaviour
{
    public readonly List<string> Calls = new();
    public readonly List<Collision> Hits = new();

    protected internal override void OnTriggerEntered(Collider other) => Calls.Add("enter:" + other.Name);
    protected internal override void OnTriggerStaying(Collider other) => Calls.Add("stay:" + other.Name);
    protected internal override void OnTriggerLeft(Collider other) => Calls.Add("leave:" + other.Name);

    protected internal override void OnCollision(Collision collision)
    {
        Calls.Add("hit:" + collision.Other.Name);
        Hits.Add(collision);
    }

    /// <summary>The calls with runs of the same call folded into one ("stay:x" x 20 becomes "stay:x").</summary>
    public List<string> Folded()
    {
        var folded = new List<string>();
        foreach (var c in Calls)
            if (folded.Count == 0 || folded[^1] != c) folded.Add(c);
        return folded;
    }
}

/// <summary>Sets its body's horizontal velocity every physics step, as the character motor does.</summary>
internal sealed class Walker : Behaviour
{
    public Vector3 Heading = Vector3.UnitX;
    public float Speed = 2f;
    /// <summary>Also nudges the position each step, as the motor's ground snap does.</summary>
    public bool Nudge;

    protected internal override void OnPhysicsStep()
    {
        var rb = Get<RigidBody>()!;
        var v = rb.Velocity;
        rb.Velocity = new Vector3(Heading.X * Speed, v.Y, Heading.Z * Speed);
        if (Nudge) rb.Position += new Vector3(0f, -0.001f, 0f);
    }
}
