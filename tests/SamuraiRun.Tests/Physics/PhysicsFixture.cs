/*
 * Shared helpers for the physics tests: a component that records contact callbacks as text, and
 * factories that assemble boxes and bodies. A test builds its scene with Make, adds a ContactLog
 * to the object it watches, steps the host and then compares the recorded lines. Lines are only
 * appended, so a log covers the object's whole life in the test.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Physics;

/// <summary>Writes every contact report it receives as "what:other" lines.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Lines = new();
    public Vector3 LastNormal, LastPoint;
    public Collider? LastOther;
    public RigidBody? LastOtherBody;

    void Note(string what, Collider other) => Lines.Add(what + ":" + other.SceneObject.Name);

    protected override void OnCollisionEnter(Collision c) { Keep(c); Note("enter", c.Collider!); }
    protected override void OnCollisionStay(Collision c) { Keep(c); Note("stay", c.Collider!); }
    /// <summary>
    /// Exit skips Keep, so the Last fields still describe the latest enter or stay; trigger reports
    /// leave them alone too.
    /// </summary>
    protected override void OnCollisionExit(Collision c) => Note("exit", c.Collider!);
    protected override void OnTriggerEnter(Collider other) => Note("tenter", other);
    protected override void OnTriggerExit(Collider other) => Note("texit", other);

    void Keep(Collision c)
    {
        LastNormal = c.Normal;
        LastPoint = c.Point;
        LastOther = c.Collider;
        LastOtherBody = c.RigidBody;
    }

    public int Count(string what)
    {
        int n = 0;
        // The colon makes the whole word match, and repeats count: three "stay:ground" lines give
        // 3 for "stay".
        foreach (var l in Lines) if (l.StartsWith(what + ":", StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>The lines with runs of one kind squeezed, e.g. "enter:ground stay:ground exit:ground".</summary>
    public string Summary()
    {
        var parts = new List<string>();
        // Only neighbouring equal lines merge, so stays alternating between two colliders remain
        // separate entries.
        foreach (var l in Lines) if (parts.Count == 0 || parts[^1] != l) parts.Add(l);
        return string.Join(" ", parts);
    }
}

internal static class Make
{
    public static SceneObject Box(string name, Vector3 at, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        // Position is the box's centre: a ground 1 m high at y = -0.5 has its top at y = 0.
        o.Transform.Position = at;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    public static RigidBody Body(SceneObject o, bool kinematic = false, bool gravity = true)
    {
        var rb = o.AddComponent<RigidBody>();
        rb.IsKinematic = kinematic;
        rb.AffectedByGravity = gravity;
        return rb;
    }

    /// <summary>A falling 1 m box on layer 24 with a contact log.</summary>
    public static (SceneObject obj, RigidBody body, ContactLog log) Faller(string name, Vector3 at, int layer = 24)
    {
        var o = Box(name, at, Vector3.One, layer);
        var rb = Body(o);
        return (o, rb, o.AddComponent<ContactLog>());
    }

    public static void Near(float expected, float actual, float tolerance, string what = "")
    {
        // The tolerance is inclusive, and a NaN fails because its comparison is false.
        Assert.True(MathF.Abs(expected - actual) <= tolerance, what + " expected " + expected + " +- " + tolerance + ", was " + actual);
    }

    public static int Mask(params int[] layers)
    {
        int m = 0;
        // One bit per layer: 10 and 11 give 1024 + 2048 = 3072. Repeated layers change nothing,
        // and no layers give 0.
        foreach (var l in layers) m |= 1 << l;
        return m;
    }
}
