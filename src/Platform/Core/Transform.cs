/*
 * Keeps one node of the scene hierarchy: its local placement, its links up and down, and the
 * conversions between local and world space. World setters turn their value into a local one
 * through the parent and store it with the local setters, which call MarkStale. World getters call
 * Refresh, which climbs to the nearest fresh ancestor and recomputes on the way back. SetParent is
 * where the two-way parent and children links change, so both sides stay in step.
 */
using System.Numerics;

namespace SamuraiRun.Platform;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are derived on
/// demand and cached; a change marks the node and its descendants stale.
/// </summary>
public sealed class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    readonly List<Transform> children = new();

    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true, so the first world read computes the matrix instead of returning the identity.
    /// </summary>
    bool stale = true;

    public SceneObject SceneObject { get; }

    internal Transform(SceneObject owner) => SceneObject = owner;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkStale(); } }
    /// <summary>
    /// Normalizing on every write keeps repeated Rotate calls from drifting away from unit length.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkStale(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkStale(); } }

    public Vector3 LocalEulerAngles
    {
        get => GameMath.ToEuler(localRotation);
        set => LocalRotation = GameMath.Euler(value);
    }

    public Matrix4x4 LocalToWorld { get { Refresh(); return localToWorld; } }

    /// <summary>
    /// Inverted anew on every read, unlike LocalToWorld; keep the result in a local when converting
    /// many points.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            if (parent == null) LocalPosition = value;
            else LocalPosition = Vector3.Transform(value, parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            // Refresh computes world as parent * local, so the local value is the parent's inverse
            // times the world value, in that order.
            if (parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => GameMath.ToEuler(Rotation);
        set => Rotation = GameMath.Euler(value);
    }

    /// <summary>World scale, exact for unrotated chains and approximate under rotation with non-uniform scale.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        if (space == Space.World) Position += delta;
        else Position += Vector3.Transform(delta, Rotation);
    }

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = GameMath.Euler(eulerDegrees);
        // In a quaternion product the right factor applies first, so q on the right turns about
        // the node's own axes and q on the left about the world's.
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Directions take rotation only; position and scale leave them untouched, unlike
    /// TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Re-parents the node; with <paramref name="keepWorld"/> its world placement stays where it was.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        // Starts at newParent itself, so parenting a node to itself is refused too; a cycle would
        // make every upward walk endless.
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                Log.Warning("Cannot parent " + SceneObject.Name + " under its own descendant");
                return;
            }
        }
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        // Must be read before the links change, while the old parent still defines the world
        // placement.
        if (keepWorld) { pos = Position; rot = Rotation; scale = LossyScale; }
        var previousScene = SceneObject.Scene;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 gives local 0.5; an axis where the parent's
            // scale is 0 gets 0 rather than infinity.
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Needed when keepWorld is false: no setter has run, yet the cached world values still
        // belong to the old parent.
        MarkStale();
        SceneObject.OnParentChanged(previousScene);
    }

    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    public bool IsChildOf(Transform other)
    {
        // Starts at the node itself, so a node counts as its own child.
        for (var p = this; p != null; p = p.parent) if (p == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by name, depth first.</summary>
    public Transform? Find(string name)
    {
        // The node's own name is not tested, and a match deep under the first child wins over a
        // second child of that name.
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.SceneObject.Name == name) return c;
            var deeper = c.Find(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    // A stale node always has stale descendants, so the walk can stop at the first stale one.
    void MarkStale()
    {
        if (stale) return;
        stale = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkStale();
    }

    void Refresh()
    {
        if (!stale) return;
        // Row-vector order: scale, then rotate, then translate, then the parent. Local x 1 under
        // an unrotated parent at x 5 with scale 2 lands at 1 * 2 + 5 = 7.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Reading the parent refreshes it first, so a fresh node never sits under a stale one,
            // which MarkStale's early stop relies on.
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        stale = false;
    }

    /// <summary>
    /// Only copies the links: the children stay attached, and the caller can walk the copy while
    /// the real list changes.
    /// </summary>
    internal void DetachChildrenList(List<Transform> into) => into.AddRange(children);
}
