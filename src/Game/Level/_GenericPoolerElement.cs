using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>
/// One template and its copies. The copies are shared with every other element of the same template.
/// <typeparamref name="T"/> is the component every copy carries on its root.
/// </summary>
public abstract class _GenericPoolerElement<T> where T : ObjectPoolerObject
{
    public Template? template;
    public int instanceStartCount = 1;
    public List<ObjectPoolerObject>? instances;
    public Transform? parent;

    int templateLocation;
    bool templateLocationKnown;

    public List<ObjectPoolerObject>? Instances => instances;

    /// <summary>The authored location of the template, read once from a throw-away build.</summary>
    public int TemplateLocation
    {
        get
        {
            EnsureTemplateRead();
            return templateLocationKnown ? templateLocation : -1;
        }
    }

    protected void EnsureTemplateRead()
    {
        if (templateLocationKnown || template == null || World.Current == null) return;
        templateLocationKnown = true;
        // a copy already made (by this element or another of the same template) shows the authored
        // values as well as a throw-away build does, and costs nothing more
        if (instances is { Count: > 0 } && instances[0] is { } made)
        {
            if (made is T t) ReadTemplate(t);
            templateLocation = made.location;
            return;
        }
        templateLocation = template.Peek(o =>
        {
            var proto = o.GetComponent<ObjectPoolerObject>();
            if (proto is T t) ReadTemplate(t);
            return proto?.location;
        }) ?? -1;
    }

    /// <summary>Lets a kind keep more of the template's authored values for its draws.</summary>
    protected virtual void ReadTemplate(T prototype) { }

    public void _Setup(string parentName)
    {
        if (instances != null) return;
        if (template == null) { Log.Warning("Pool element without a template under " + parentName); return; }
        var pooler = ObjectPooler.Instance;
        if (pooler == null) { Log.Error("No ObjectPooler to set up " + template.Name); return; }
        Transform p = pooler.Transform;
        instances = pooler._SetupPoolerObject(template.GetHashCode(), ref p, parentName);
        parent = p;
        int first = instances.Count;
        while (instances.Count < instanceStartCount)
        {
            var copy = CreateCopy(instances.Count);
            if (copy == null) break;
            instances.Add(copy);
        }
        EnsureTemplateRead();
        if (instances.Count == first) return;
        // the copies' bodies and colliders are built now, while they are awake, and kept while they wait
        pooler.World.Physics.BuildPending();
        // newest first: the world's books of live colliders and bodies then give each one back from their end
        for (int i = instances.Count - 1; i >= first; i--) instances[i].SceneObject.SetActive(false);
    }

    /// <summary>The first free copy, activated; with <paramref name="createNewIfNeeded"/> the pool grows when none is free.</summary>
    public T? GetFirstActiveInstance(bool createNewIfNeeded)
    {
        if (instances == null) return null;
        for (int i = 0; i < instances.Count; i++)
        {
            var c = instances[i];
            if (c == null || c.IsDestroyed || c.SceneObject.ActiveSelf) continue;
            c.SceneObject.SetActive(true);
            return c as T;
        }
        if (!createNewIfNeeded) return null;
        var copy = CreateCopy(instances.Count);
        if (copy == null) return null;
        instances.Add(copy);
        return copy as T;
    }

    public bool HasAvailableInstance()
    {
        if (instances == null) return false;
        for (int i = 0; i < instances.Count; i++)
        {
            var c = instances[i];
            if (c != null && !c.IsDestroyed && !c.SceneObject.ActiveSelf) return true;
        }
        return false;
    }

    ObjectPoolerObject? CreateCopy(int index)
    {
        var obj = template!.Instantiate(parent);
        obj.Name = template.Name + index;
        var pooled = obj.GetComponent<ObjectPoolerObject>();
        if (pooled == null)
        {
            Log.Error("Template " + template.Name + " has no pooled component on its root");
            SceneObject.Destroy(obj);
            return null;
        }
        if (pooled is not T) Log.Warning("Template " + template.Name + " is not a " + typeof(T).Name);
        return pooled;
    }
}

public sealed class ObjectPoolerElement : _GenericPoolerElement<ObjectPoolerObject> { }
