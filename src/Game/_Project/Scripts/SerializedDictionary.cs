using Railguard.Platform.Serialization;

namespace Tavix.Utilities;

/// <summary>
/// A dictionary the record serialiser can store, although it only knows lists: the two lists are a write buffer,
/// filled just before a write and read back just after a read; in between, only the dictionary counts. Reading
/// forgives damaged text (unpaired or null entries are dropped, a repeated key keeps its last value).
/// Subclasses need <see cref="SerializableAttribute"/> as well, or template copies start empty.
/// </summary>
[Serializable]
public class SerializedDictionary<TKey, TValue> : Dictionary<TKey, TValue>, ISerializationCallbacks
    where TKey : notnull
{
    [Authored]
    private List<TKey>? keyData = new();

    [Authored]
    private List<TValue>? valueData = new();

    public void OnBeforeSerialize()
    {
        keyData ??= new List<TKey>();
        valueData ??= new List<TValue>();
        keyData.Clear();
        valueData.Clear();
        foreach (var pair in this)
        {
            keyData.Add(pair.Key);
            valueData.Add(pair.Value);
        }
    }

    public void OnAfterDeserialize()
    {
        Clear();
        keyData ??= new List<TKey>();
        valueData ??= new List<TValue>();
        int count = Math.Min(keyData.Count, valueData.Count);
        for (int i = 0; i < count; i++)
        {
            // A damaged text can hold null in either list; such a pair is skipped, keeping the others paired.
            if (keyData[i] is null || valueData[i] is null)
            {
                continue;
            }

            this[keyData[i]] = valueData[i];
        }
    }
}
