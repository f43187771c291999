/*
 * Builds small physics scenes in a few calls and records the events the engine reports back. Box
 * makes an object with a box collider, Body and Probe add a rigidbody or an event recorder to it,
 * and Steps then advances the world in frames of one physics step. Several probes can be given the
 * same journal list, so a test can assert the order of events across objects.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Engine.Physics;

/// <summary>Builders for small physics scenes.</summary>
internal static class PhysicsFixtures
{
    /// <summary>
    /// Passed to the world as the frame length, so 50 steps make one simulated second.
    /// </summary>
    public const float Step = 0.02f;

    /// <summary>An empty scene whose frames last exactly one physics step.</summary>
    public static World EmptyWorld() => Fixtures.WorldWithScene(_ => { });

    public static GameObject Box(World world, string name, Vector3 position, Vector3 size, string tag = GameObject.Untagged,
        bool trigger = false)
    {
        var obj = world.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    /// <summary>
    /// Gravity is off unless asked for, so a test that wants falling has to say so.
    /// </summary>
    public static Rigidbody Body(this GameObject obj, bool gravity = false, bool kinematic = false)
    {
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        body.IsKinematic = kinematic;
        return body;
    }

    /// <summary>
    /// The caller's list replaces the probe's own, and the label is fixed here: a later rename of
    /// the object doesn't reach it.
    /// </summary>
    public static Probe Probe(this GameObject obj, List<string> journal, string? label = null)
    {
        var probe = obj.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Label = label ?? obj.Name;
        return probe;
    }

    /// <summary>Runs physics steps (one per frame).</summary>
    public static void Steps(this World world, int count = 1) => world.Step(count, Step);
}

/// <summary>Writes every contact and trigger event it gets into a journal, as "label.Event other(tag)".</summary>
internal sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "";
    public List<Collision> Contacts = new();

    protected internal override void OnContactStart(Collision c)
    {
        // Contact starts also keep the Collision itself, for tests that need more than its name
        // and tag.
        Contacts.Add(c);
        Journal.Add($"{Label}.ContactStart {c.Name}({c.Tag})");
    }

    protected internal override void OnContactEnd(Collision c) => Journal.Add($"{Label}.ContactEnd {c.Name}({c.Tag})");
    protected internal override void OnTriggerEnter(Collider other) => Journal.Add($"{Label}.TriggerEnter {other.Name}({other.Tag})");
    protected internal override void OnTriggerStay(Collider other) => Journal.Add($"{Label}.TriggerStay {other.Name}({other.Tag})");
    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{Label}.TriggerExit {other.Name}({other.Tag})");
}
