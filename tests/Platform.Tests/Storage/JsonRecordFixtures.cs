/*
 * Record types that the JsonRecords tests write and read, shaped to show rules about which fields
 * are stored, how callbacks run and how a type is created. Many initial values differ from the
 * type's default, so that a test can tell a kept constructor value from a lost one. Field names
 * and their order are part of the expected JSON, so renaming or moving one can break tests.
 */
using Railguard.Platform.Serialization;

namespace Railguard.Platform.Tests.Storage;

#pragma warning disable CS0169, CS0414, CS0649 // fixture fields are reached through the serialiser

/// <summary>
/// The gap before Gold shows that the number is stored and not the position: Gold is written as 5.
/// </summary>
public enum Rank
{
    None = 0,
    Bronze = 1,
    Gold = 5,
}

public class PlayerData
{
    public int id;
    public string name = "Player";
    public int level = 1;
    public int coin;
}

public class Stat
{
    public int kind;
    public float value;
}

public class BaseRecord
{
    public string id = "base";
    /// <summary>
    /// Private but marked [Authored], so it is stored, under its own name with the underscore.
    /// </summary>
    [Authored] private int _secret = 7;

    public int Secret => _secret;
}

public class SampleRecord : BaseRecord
{
    public const int Constant = 1;
    public static int Shared = 4;

    public Rank rank = Rank.Gold;
    public Stat main = new() { kind = 2, value = 1.5f };
    public List<Stat> stats = new() { new Stat { kind = 1, value = 0.1f } };
    [Authored] private int _hidden = 3;
    /// <summary>
    /// Private and unmarked, so it isn't stored and keeps 9 after a read.
    /// </summary>
    private int _notStored = 9;
    [NonSerialized] public int transient = 8;
    public bool flag = true;
    public object? anything;
    public IComparable? comparable;
    public Action? callback;

    public int Property { get; set; } = 6;

    public int Hidden
    {
        get => _hidden;
        set => _hidden = value;
    }

    public int NotStored
    {
        get => _notStored;
        set => _notStored = value;
    }
}

public class WithArrays
{
    public int[] numbers = { 1, 2 };
    public List<string> names = new() { "a" };
    public Stat[] stats = { new() };
}

/// <summary>Counts its callbacks; the mirror field shows OnBeforeSerialize ran before the write.</summary>
public class Leaf : ISerializationCallbacks
{
    public int value;
    public int mirror;
    [NonSerialized] public int before;
    [NonSerialized] public int after;

    public void OnBeforeSerialize()
    {
        before++;
        // Derived from value just before the write: 3 gives "mirror":30 in the text.
        mirror = value * 10;
    }

    public void OnAfterDeserialize() => after++;
}

public class Branch
{
    public Leaf leaf = new();
    public List<Leaf> leaves = new();
}

public class Tree : ISerializationCallbacks
{
    public List<Branch> branches = new();
    [NonSerialized] public int after;
    [NonSerialized] public bool leavesReadFirst;

    public void OnBeforeSerialize()
    {
    }

    public void OnAfterDeserialize()
    {
        after++;
        // True only if the leaves had their callback before this one, so it records that children
        // are called before their parent.
        leavesReadFirst = branches.All(b => b.leaf.after == 1 && b.leaves.All(l => l.after == 1));
    }
}

/// <summary>A hash map that stores itself as two parallel lists, the way the game's keyed records do.</summary>
public class MirroredMap : Dictionary<int, string>, ISerializationCallbacks
{
    [Authored] private List<int> keyData = new();
    [Authored] private List<string> valueData = new();

    public void OnBeforeSerialize()
    {
        // Without clearing, a second write would store the pairs twice.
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
        // Lists of unequal length are read up to the shorter one; a repeated key keeps its last
        // value, since the indexer overwrites where Add would throw.
        for (int i = 0; i < keyData.Count && i < valueData.Count; i++)
        {
            this[keyData[i]] = valueData[i];
        }
    }
}

public class MapHolder
{
    public MirroredMap map = new();
}

public class Animal
{
    public string name = "";
}

public class Intruder : Animal
{
    /// <summary>
    /// Static, so it outlives a test; tests set it to 0 before they count.
    /// </summary>
    public static int Created;

    public Intruder()
    {
        Created++;
    }
}

public class Zoo
{
    public Animal pet = new();
    public List<Animal> pets = new();
    public object? anything;
}

/// <summary>Like a card record: its only constructor takes every value.</summary>
public class CardData
{
    public string CardID;
    public int Level;

    public CardData(string cardId, int level)
    {
        CardID = cardId;
        Level = level;
    }
}

public struct LevelRow
{
    public int Level;
    public int ExpRequired;
}

public class Deck
{
    public List<CardData> cards = new();
    public List<LevelRow> rows = new();
    public LevelRow first;
}

public class Node
{
    public int value;
    public Node? next;
}

public class Floats
{
    public float single;
    public double precise;
}

public class Shadowed
{
    public int value;
}

public class Shadowing : Shadowed
{
    /// <summary>
    /// Hides the base field, so one record has two fields named "value" for a single JSON key.
    /// </summary>
    public new int value;
}

#pragma warning restore CS0169, CS0414, CS0649
