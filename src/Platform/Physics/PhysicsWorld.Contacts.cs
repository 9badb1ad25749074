using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SamuraiRun.Platform;

public sealed partial class PhysicsWorld
{
    // touching pairs of this step and the last, by pair key, in the order they were found
    // room for a busy scene's touching pairs from the start, so a new high of touches does not allocate mid-run
    const int PairRoom = 256;
    Dictionary<long, ContactPair> current = new(PairRoom);
    Dictionary<long, ContactPair> previous = new(PairRoom);
    List<ContactPair> currentList = new(PairRoom);
    List<ContactPair> previousList = new(PairRoom);
    readonly Stack<ContactPair> pairPool = new(PairRoom);

    // ---- contacts ----

    sealed class ContactPair
    {
        public Collider A = null!, B = null!;
        public bool Trigger;
        /// <summary>How often each side had gone into the simulation when the touch was found.</summary>
        public int GenA, GenB;
        public int Count;
        public readonly Vector3[] Points = new Vector3[Collision.MaxContacts];
        /// <summary>The direction in which A pushes B.</summary>
        public Vector3 Normal;
    }

    ContactPair? NewPair(Collider a, Collider b, bool trigger)
    {
        long key = PairKey(a.Id, b.Id);
        if (current.ContainsKey(key)) return null;
        var p = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
        p.A = a;
        p.B = b;
        p.Trigger = trigger;
        p.GenA = a.attachCount;
        p.GenB = b.attachCount;
        p.Count = 0;
        p.Normal = Vector3.Zero;
        current.Add(key, p);
        currentList.Add(p);
        return p;
    }

    void GatherContacts()
    {
        var contacts = sim.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // a slot the last solve used counts as touching even when it left the bodies a hair apart, if
            // it held them: neither moving apart (a jump leaving the ground) nor still closing (a contact
            // left over from before, the bodies not stopped by it); a body driven down at speed is
            // stopped just above the surface like this
            uint slots = cd.UsageMask & ContactData.MaskContactAll;
            uint solved = (cd.UsageMask >> 4) & ContactData.MaskContactAll & ~slots;
            if (solved != 0)
            {
                var apart = cd.Body2.Data.Velocity - cd.Body1.Data.Velocity;
                if (Held(solved, ContactData.MaskContact0, in cd.Contact0, apart)) slots |= ContactData.MaskContact0;
                if (Held(solved, ContactData.MaskContact1, in cd.Contact1, apart)) slots |= ContactData.MaskContact1;
                if (Held(solved, ContactData.MaskContact2, in cd.Contact2, apart)) slots |= ContactData.MaskContact2;
                if (Held(solved, ContactData.MaskContact3, in cd.Contact3, apart)) slots |= ContactData.MaskContact3;
            }
            if (slots == 0) continue;
            if (!shapesById.TryGetValue(cd.Key.Key1, out var sa) || !shapesById.TryGetValue(cd.Key.Key2, out var sb)) continue;
            var a = sa.Collider;
            var b = sb.Collider;
            if (a.host == null && b.host == null) continue;
            var pair = NewPair(a, b, false);
            if (pair == null) continue;
            var origin = sa.RigidBody.Position;
            AddPoint(pair, slots, ContactData.MaskContact0, in cd.Contact0, origin);
            AddPoint(pair, slots, ContactData.MaskContact1, in cd.Contact1, origin);
            AddPoint(pair, slots, ContactData.MaskContact2, in cd.Contact2, origin);
            AddPoint(pair, slots, ContactData.MaskContact3, in cd.Contact3, origin);
        }
    }

    // slower than this along the normal, the bodies are held against each other
    const float HeldSpeed = 0.5f;
    static bool Held(uint solved, uint mask, in ContactData.Contact c, JVector relative) =>
        (solved & mask) != 0 && MathF.Abs(JVector.Dot(relative, c.Normal)) <= HeldSpeed;

    static void AddPoint(ContactPair pair, uint usage, uint mask, in ContactData.Contact c, JVector origin)
    {
        if ((usage & mask) == 0) return;
        pair.Points[pair.Count++] = origin + c.RelativePosition1;
        if (pair.Normal == Vector3.Zero) pair.Normal = c.Normal;
    }

    /// <summary>Triggers against anything, and kinematic bodies against kinematic bodies.</summary>
    void OverlapPass()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.shape == null) continue;
            if (c.IsTrigger) QueryPairs(c, true);
            else if (c.host != null && c.host.IsKinematic) QueryPairs(c, false);
        }
    }

    void QueryPairs(Collider c, bool trigger)
    {
        var shape = c.shape!;
        var box = shape.WorldBoundingBox;
        proxies.Clear();
        sim.DynamicTree.Query(proxies, box);
        var body = shape.RigidBody;
        for (int i = 0; i < proxies.Count; i++)
        {
            if (proxies[i] is not ColliderShape os) continue;
            var o = os.Collider;
            if (o == c || o.shape == null) continue;
            if (trigger)
            {
                if (c.host == null && o.host == null) continue;
            }
            else if (o.IsTrigger || o.host == null || !o.host.IsKinematic) continue;
            if (!PairAllowed(c, o) || current.ContainsKey(PairKey(c.Id, o.Id))) continue;

            var ob = os.RigidBody;
            var posA = body.Position;
            var rotA = body.Orientation;
            var posB = ob.Position;
            var rotB = ob.Orientation;
            if (trigger)
            {
                if (NarrowPhase.Overlap(in shape, in os, in rotA, in rotB, in posA, in posB)) NewPair(c, o, true);
                continue;
            }
            if (!NarrowPhase.Collision(in shape, in os, in rotA, in rotB, in posA, in posB,
                    out var pointA, out var pointB, out var normal, out float penetration)) continue;
            if (penetration < 0f) continue;
            var pair = NewPair(c, o, false)!;
            pair.Points[0] = (Vector3)(pointA + pointB) * 0.5f;
            pair.Count = 1;
            // the collision normal points from B to A; ours is the way A pushes B
            pair.Normal = -(Vector3)normal;
        }
        proxies.Clear();
    }

    enum Phase { Enter, Stay, Exit }

    void Report()
    {
        // ends first, so a collider that changed kind leaves one touch before starting the other
        for (int i = 0; i < previousList.Count; i++)
        {
            var p = previousList[i];
            if (SameKind(current, p)) continue;
            p.Count = 0;
            p.Normal = Vector3.Zero;
            if (p.Trigger) SendTrigger(p, Phase.Exit);
            else SendCollision(p, Phase.Exit);
        }

        for (int i = 0; i < currentList.Count; i++)
        {
            var p = currentList[i];
            bool was = SameKind(previous, p);
            if (p.Trigger)
            {
                if (!was) SendTrigger(p, Phase.Enter);
            }
            else SendCollision(p, was ? Phase.Stay : Phase.Enter);
        }
        for (int i = 0; i < previousList.Count; i++)
        {
            previousList[i].A = null!;
            previousList[i].B = null!;
            pairPool.Push(previousList[i]);
        }
        previousList.Clear();
        previous.Clear();
        (previous, current) = (current, previous);
        (previousList, currentList) = (currentList, previousList);
    }

    // a collider switched between trigger and solid ends one kind of touch and starts the other; one switched
    // off and on again between two steps ends the touch and starts a new one
    static bool SameKind(Dictionary<long, ContactPair> pairs, ContactPair p) =>
        pairs.TryGetValue(PairKey(p.A.Id, p.B.Id), out var q) && q.Trigger == p.Trigger
        && Gen(q, p.A) == p.GenA && Gen(q, p.B) == p.GenB;

    static int Gen(ContactPair p, Collider c) => p.A == c ? p.GenA : p.GenB;

    void SendTrigger(ContactPair p, Phase phase)
    {
        SendTriggerTo(p.A, p.B, phase);
        SendTriggerTo(p.B, p.A, phase);
    }

    void SendTriggerTo(Collider self, Collider other, Phase phase) =>
        Deliver(self, phase == Phase.Enter ? Callback.TriggerEnter : Callback.TriggerExit, other);

    void SendCollision(ContactPair p, Phase phase)
    {
        var va = VelocityOf(p.A);
        var vb = VelocityOf(p.B);
        Fill(p, p.A, p.B, -p.Normal, va - vb);
        CollisionTo(p.A, phase);
        Fill(p, p.B, p.A, p.Normal, vb - va);
        CollisionTo(p.B, phase);
    }

    void Fill(ContactPair p, Collider self, Collider other, Vector3 normal, Vector3 relative)
    {
        report.OwnCollider = self;
        report.Collider = other;
        report.Normal = normal;
        report.RelativeVelocity = relative;
        report.ContactCount = p.Count;
        for (int i = 0; i < p.Count; i++) report.points[i] = p.Points[i];
    }

    static Vector3 VelocityOf(Collider c) => c.host?.body != null ? (Vector3)c.host.body.Velocity : Vector3.Zero;

    void CollisionTo(Collider self, Phase phase) =>
        Deliver(self, phase == Phase.Enter ? Callback.CollisionEnter : phase == Phase.Stay ? Callback.CollisionStay : Callback.CollisionExit, null);

    // to the collider's object and, when the collider sits on a child, to its body's object too
    void Deliver(Collider self, Callback callback, Collider? other)
    {
        var obj = self.SceneObjectOrNull;
        if (obj == null) return;
        DeliverTo(obj, callback, other);
        var hostObj = self.host?.SceneObjectOrNull;
        if (hostObj != null && hostObj != obj) DeliverTo(hostObj, callback, other);
    }

    void DeliverTo(SceneObject obj, Callback callback, Collider? other)
    {
        int n = obj.ComponentCount;
        for (int i = 0; i < n && i < obj.ComponentCount; i++)
        {
            var comp = obj.GetComponentAt(i);
            if (comp.IsActiveAndEnabled) comp.Run(callback, other, report);
        }
    }
}
