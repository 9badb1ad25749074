using System.Globalization;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Audio;

/// <summary>
/// A dictionary that is stored as two parallel lists (keys and values), as authored data keeps it.
/// After loading, <see cref="OnAfterDeserialize"/> rebuilds the map from the lists.
/// </summary>
public sealed class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();

    /// <summary>Copies the map into the two lists before saving.</summary>
    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var pair in this)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    /// <summary>
    /// Rebuilds the map from the two lists. When their lengths differ, loading fails: the map stays
    /// empty, the reason is logged as an error, and the result is false.
    /// </summary>
    public bool OnAfterDeserialize()
    {
        Clear();
        if (keys.Count != values.Count)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "there are {0} keys and {1} values after deserialization. Make sure that both key and value types are serializable.",
                keys.Count, values.Count));
            return false;
        }
        for (int i = 0; i < keys.Count; i++) this[keys[i]] = values[i];
        return true;
    }
}
