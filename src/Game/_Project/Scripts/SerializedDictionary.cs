using Railguard.Platform.Serialization;

namespace Tavix.Utilities;

/// <summary>
/// A hash map that the record serialiser can store: just before it is written it mirrors its entries into the
/// parallel lists <c>keyData</c> and <c>valueData</c>, and just after it is read it rebuilds itself from them
/// (the i-th key with the i-th value; a repeated key keeps its last value; entries past the shorter list are
/// dropped; a missing list counts as empty). While the game runs the map is the truth and the lists are stale.
/// Mark subclasses <see cref="SerializableAttribute"/> too, so template copies take their entries over.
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
