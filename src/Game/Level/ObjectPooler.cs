using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>
/// Keeps every pool of the scene: one list of copies per template, however many pool elements refer
/// to it, and one grouping object per group name under which copies are placed.
/// </summary>
public sealed class ObjectPooler : Component
{
    static ObjectPooler? instance;
    static bool searched;

    public readonly Dictionary<int, List<ObjectPoolerObject>> poolerObjects = new();
    public readonly Dictionary<string, Transform> poolerParents = new(StringComparer.Ordinal);

    /// <summary>Copies made by every pool so far (pools that may grow, grow only this).</summary>
    public int CopyCount
    {
        get
        {
            int n = 0;
            foreach (var list in poolerObjects.Values) n += list.Count;
            return n;
        }
    }

    /// <summary>Copies in use right now (active).</summary>
    public int LiveCount
    {
        get
        {
            int n = 0;
            foreach (var list in poolerObjects.Values)
                for (int i = 0; i < list.Count; i++)
                    if (list[i].SceneObject.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>The scene's pooler; looked up once in the loaded scenes when none has registered yet.</summary>
    public static ObjectPooler? Instance
    {
        get
        {
            if (instance == null && !searched)
            {
                searched = true;
                instance = World.Current?.FindFirst<ObjectPooler>();
            }
            return instance;
        }
    }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) { instance = null; searched = false; }
    }

    /// <summary>The shared copy list of a template, and the grouping object its copies go under.</summary>
    public List<ObjectPoolerObject> _SetupPoolerObject(int elementHash, ref Transform parent, string parentName)
    {
        if (string.IsNullOrEmpty(parentName)) parent = Transform;
        else
        {
            if (!poolerParents.TryGetValue(parentName, out var group))
            {
                group = new SceneObject(World, parentName, Transform).Transform;
                poolerParents[parentName] = group;
            }
            parent = group;
        }
        if (!poolerObjects.TryGetValue(elementHash, out var list))
        {
            list = new List<ObjectPoolerObject>();
            poolerObjects[elementHash] = list;
        }
        return list;
    }

    [ResetsStaticState]
    internal static void ResetStatics()
    {
        instance = null;
        searched = false;
    }
}
