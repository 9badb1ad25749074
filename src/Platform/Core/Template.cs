using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>
/// A recipe that builds a fresh object tree with its components and authored values. Each copy is a new
/// build, so copies never share state. The template's identity (<see cref="Id"/>, also its hash code)
/// keys the pools of its copies.
/// </summary>
public sealed class Template
{
    static int nextId;
    readonly Action<SceneObject> build;

    public string Name { get; }
    public int Id { get; }

    /// <param name="build">fills the copy's root object (already named) with components and children</param>
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Builds a copy. Its components wake only once the whole tree is built.</summary>
    public SceneObject Instantiate(Transform? parent = null) => Instantiate(null, null, parent);

    public SceneObject Instantiate(Vector3? position, Quaternion? rotation, Transform? parent = null)
    {
        var world = World.RequireCurrent();
        return world.BuildHeld(() =>
        {
            var root = new SceneObject(world, Name, parent) { SourceTemplate = this };
            build(root);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
            return root;
        });
    }

    /// <summary>Builds a copy and returns the component of type T on its root.</summary>
    public T? Instantiate<T>(Transform? parent = null) where T : class => Instantiate(parent).GetComponent<T>();

    /// <summary>Builds a throw-away copy outside any scene to read what the recipe makes (for checks and tests).</summary>
    public T? Peek<T>(Func<SceneObject, T?> read)
    {
        var world = World.RequireCurrent();
        SceneObject? root = null;
        try
        {
            return world.BuildHeld(() =>
            {
                root = new SceneObject(world, Name) { SourceTemplate = this };
                root.SetActive(false);
                build(root);
                return read(root);
            });
        }
        finally
        {
            if (root != null) root.DestroyNow();
        }
    }

    public override int GetHashCode() => Id;
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override string ToString() => Name;
}
