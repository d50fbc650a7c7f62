/*
 * Checks the text JsonRecords writes for a record and how it reads text back, using the fixture
 * records. ToJson turns fields into compact JSON, FromJson builds a new record, and
 * FromJsonOverwrite changes an existing one. The tests fall into what is stored, what happens to
 * absent or null members, callbacks, type metadata in the text, and failures. Failures to read or
 * write arrive as JsonRecordException; overwriting a struct is an ArgumentException, as a wrong
 * call and not a wrong text.
 */
using Railguard.Platform.Serialization;

namespace Railguard.Platform.Tests.Storage;

public class JsonRecordsTests
{
    [Fact]
    public void WritesFieldsInDeclarationOrderCompactly()
    {
        // The exact text is compared, so a changed field order or added white space fails as well.
        Assert.Equal("""{"id":0,"name":"Player","level":1,"coin":0}""", JsonRecords.ToJson(new PlayerData()));
    }

    [Fact]
    public void WritesBaseFieldsFirstEnumsAsIntegersNestedRecordsListsAndAuthoredPrivates()
    {
        // Left out: the private field without [Authored], the [NonSerialized] one, statics, constants,
        // properties, and the fields whose type can't be stored (object, interface, delegate).
        var record = new SampleRecord { anything = "x", comparable = 3, callback = () => { } };

        Assert.Equal(
            """{"id":"base","_secret":7,"rank":5,"main":{"kind":2,"value":1.5},"stats":[{"kind":1,"value":0.1}],"_hidden":3,"flag":true}""",
            JsonRecords.ToJson(record));
    }

    [Fact]
    public void RoundTripsEveryStoredField()
    {
        // The values set here differ from the constructor's, so a field that wasn't read back
        // shows up. The id holds a quote, a line break, a backslash and a letter outside ASCII.
        var record = new SampleRecord
        {
            id = "Zoë's \"base\"\n\\",
            rank = Rank.Bronze,
            main = new Stat { kind = 9, value = -0.25f },
            stats = new List<Stat> { new() { kind = 3, value = 2f }, new() { kind = 4, value = 1e-7f } },
            Hidden = 42,
            flag = false,
        };

        string json = JsonRecords.ToJson(record);
        var back = JsonRecords.FromJson<SampleRecord>(json)!;

        Assert.Equal(record.id, back.id);
        Assert.Equal(Rank.Bronze, back.rank);
        Assert.Equal(9, back.main.kind);
        Assert.Equal(-0.25f, back.main.value);
        Assert.Equal(new[] { (3, 2f), (4, 1e-7f) }, back.stats.Select(s => (s.kind, s.value)));
        Assert.Equal(42, back.Hidden);
        Assert.False(back.flag);
        // Comparing the second text with the first also covers fields with no assert of their own,
        // such as _secret.
        Assert.Equal(json, JsonRecords.ToJson(back));
        Assert.Contains("Zoë's", json, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-123456.7f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void FloatsRoundTripExactly(float value)
    {
        // value / 7.0 is computed as a double, so for a row like 0.1 it has digits that would be
        // lost if the field went through a float.
        var back = JsonRecords.FromJson<Floats>(JsonRecords.ToJson(new Floats { single = value, precise = value / 7.0 }))!;

        Assert.Equal(value, back.single);
        Assert.Equal(value / 7.0, back.precise);
    }

    [Fact]
    public void MembersMissingFromTheTextKeepTheirConstructorValues()
    {
        // "main" names one of its two members, so the rule is tested inside a nested record too.
        var record = JsonRecords.FromJson<SampleRecord>("""{"flag":false,"main":{"value":3}}""")!;

        Assert.False(record.flag);
        Assert.Equal("base", record.id);
        Assert.Equal(7, record.Secret);
        Assert.Equal(Rank.Gold, record.rank);
        Assert.Equal(3f, record.main.value);
        Assert.Equal(2, record.main.kind); // the nested record's own constructor value
        Assert.Single(record.stats);
        Assert.Equal(9, record.NotStored);
        Assert.Equal(8, record.transient);
    }

    [Fact]
    public void ExplicitNullListsAndArraysReadAsEmpty()
    {
        // The constructor fills these, so the empty results come from the nulls and aren't
        // left-over defaults.
        var record = JsonRecords.FromJson<WithArrays>("""{"numbers":null,"names":null,"stats":null}""")!;

        Assert.NotNull(record.numbers);
        Assert.Empty(record.numbers);
        Assert.NotNull(record.names);
        Assert.Empty(record.names);
        Assert.NotNull(record.stats);
        Assert.Empty(record.stats);
    }

    [Fact]
    public void NullsInATextThatParsesAreMendedAndReported()
    {
        // Null elements are dropped and the others keep their order; the out flag is set so the
        // caller learns that the record differs from its text.
        var arrays = JsonRecords.FromJson<WithArrays>("""{"numbers":null,"names":["a",null,"b"],"stats":[null,{"kind":4},null]}""", out bool arraysMended)!;
        var sample = JsonRecords.FromJson<SampleRecord>("""{"main":null,"stats":[null]}""", out bool sampleMended)!;
        var chain = JsonRecords.FromJson<Node>("""{"value":1,"next":null}""", out bool chainMended)!;
        JsonRecords.FromJson<SampleRecord>(JsonRecords.ToJson(new SampleRecord()), out bool cleanMended);

        Assert.True(arraysMended);
        Assert.Empty(arrays.numbers);
        Assert.Equal(new[] { "a", "b" }, arrays.names);
        Assert.Equal(4, Assert.Single(arrays.stats).kind);
        Assert.True(sampleMended);
        Assert.Equal(2, sample.main.kind); // the constructor's record is kept
        Assert.Empty(sample.stats);
        Assert.False(chainMended); // a field the constructor leaves null may stay null
        Assert.Null(chain.next);
        Assert.False(cleanMended);
    }

    [Fact]
    public void TextThatIsNoValidUnicodeIsMalformed() =>
        Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<PlayerData>("""{"name":"\ud800"}"""));

    [Fact]
    public void TextOfNullIsNull() => Assert.Null(JsonRecords.FromJson<PlayerData>("null"));

    [Fact]
    public void CallbacksReachRecordsAtEveryDepthAndInLists()
    {
        var tree = new Tree
        {
            branches =
            {
                new Branch { leaf = new Leaf { value = 1 }, leaves = { new Leaf { value = 2 }, new Leaf { value = 3 } } },
                new Branch { leaf = new Leaf { value = 4 } },
            },
        };

        string json = JsonRecords.ToJson(tree);

        var written = tree.branches.SelectMany(b => b.leaves.Prepend(b.leaf)).ToList();
        // Exactly one call per write: none missed in a nested list, none made twice.
        Assert.All(written, l => Assert.Equal(1, l.before));
        Assert.Contains("\"mirror\":30", json, StringComparison.Ordinal); // written after its callback ran

        var back = JsonRecords.FromJson<Tree>(json)!;
        var read = back.branches.SelectMany(b => b.leaves.Prepend(b.leaf)).ToList();
        Assert.Equal(4, read.Count);
        Assert.All(read, l => Assert.Equal(1, l.after));
        Assert.Equal(1, back.after);
        Assert.True(back.leavesReadFirst);
    }

    [Fact]
    public void AHashMapRecordIsStoredThroughItsMirrorLists()
    {
        var holder = new MapHolder();
        holder.map[3] = "c";
        holder.map[1] = "a";

        string json = JsonRecords.ToJson(holder);

        // The keys appear as 3 then 1, in the order they were added and not sorted; the map is
        // written as an object with its two lists.
        Assert.Equal("""{"map":{"keyData":[3,1],"valueData":["c","a"]}}""", json);
        var back = JsonRecords.FromJson<MapHolder>(json)!;
        Assert.Equal(new Dictionary<int, string> { [3] = "c", [1] = "a" }, back.map);
    }

    [Fact]
    public void TypeNamesInTheTextAreIgnored()
    {
        Intruder.Created = 0;
        // The full name could be resolved to a real type, so a reader that obeyed "$type" would
        // construct an Intruder and raise Created.
        string intruder = typeof(Intruder).AssemblyQualifiedName!;
        string json = """
            {"$type":"@T","pet":{"$type":"@T","name":"rex"},
             "pets":[{"$type":"@T","name":"a"}],
             "anything":{"$type":"@T","name":"b"}}
            """.Replace("@T", intruder, StringComparison.Ordinal);

        var zoo = JsonRecords.FromJson<Zoo>(json)!;
        var animal = JsonRecords.FromJson<Animal>("""{"$type":"@T","name":"solo"}""".Replace("@T", intruder, StringComparison.Ordinal))!;

        Assert.Equal(typeof(Animal), zoo.pet.GetType());
        Assert.Equal("rex", zoo.pet.name);
        Assert.Equal(typeof(Animal), Assert.Single(zoo.pets).GetType());
        Assert.Null(zoo.anything);
        Assert.Equal(typeof(Animal), animal.GetType());
        Assert.Equal(0, Intruder.Created);
    }

    [Fact]
    public void ListsInTypedWrappersAreRejectedNotInstantiated()
    {
        Intruder.Created = 0;
        // An object stands where the field needs an array. Some serialisers accept this "$values"
        // form to carry a list's type; here it has to fail before an Intruder is made.
        string json = """{"pets":{"$type":"@T","$values":[{"name":"a"}]}}"""
            .Replace("@T", typeof(List<Intruder>).AssemblyQualifiedName, StringComparison.Ordinal);

        Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<Zoo>(json));
        Assert.Equal(0, Intruder.Created);
    }

    [Fact]
    public void WritesTheDeclaredTypeOnlyNeverTypeMetadata()
    {
        // Intruder adds no instance fields, so any difference in the text would come from type
        // metadata.
        var zoo = new Zoo { pet = new Intruder { name = "x" } };

        Assert.Equal("""{"pet":{"name":"x"},"pets":[]}""", JsonRecords.ToJson(zoo));
    }

    [Fact]
    public void RecordsWithoutAParameterlessConstructorAndStructsRead()
    {
        var deck = new Deck
        {
            cards = { new CardData("fire", 2), new CardData("ice", 5) },
            rows = { new LevelRow { Level = 1, ExpRequired = 10 } },
            first = new LevelRow { Level = 2, ExpRequired = 20 },
        };

        var back = JsonRecords.FromJson<Deck>(JsonRecords.ToJson(deck))!;

        Assert.Equal(new[] { ("fire", 2), ("ice", 5) }, back.cards.Select(c => (c.CardID, c.Level)));
        Assert.Equal(10, Assert.Single(back.rows).ExpRequired);
        Assert.Equal(20, back.first.ExpRequired);
    }

    [Fact]
    public void OverwriteReplacesOnlyTheMembersInTheText()
    {
        var player = new PlayerData { id = 5, name = "Kay", level = 9, coin = 10 };
        var tree = new Tree();

        // The unknown "$type" member is ignored; id, name and level aren't in the text and keep
        // their values.
        JsonRecords.FromJsonOverwrite("""{"coin":50,"$type":"x"}""", player);
        // The callback runs on the existing target as it does on a new record, which "after"
        // counts.
        JsonRecords.FromJsonOverwrite("""{"branches":[{}]}""", tree);

        Assert.Equal((5, "Kay", 9, 50), (player.id, player.name, player.level, player.coin));
        Assert.Equal(1, tree.after);
        Assert.Single(tree.branches);
    }

    [Fact]
    public void OverwriteWithNullLeavesTheTargetAlone()
    {
        var player = new PlayerData { coin = 10 };

        JsonRecords.FromJsonOverwrite("null", player);

        Assert.Equal(10, player.coin);
    }

    /// <summary>
    /// A struct is passed as a copy, so the changes would never reach the caller's value.
    /// </summary>
    [Fact]
    public void OverwriteRefusesStructs() =>
        Assert.Throws<ArgumentException>(() => JsonRecords.FromJsonOverwrite("{}", new LevelRow()));

    /// <summary>
    /// A null field means that only the record type has to be named. These rows cover text that
    /// doesn't parse, a trailing comma, a second value after the first, and a root that isn't an
    /// object; the last three rows have one member of the wrong kind.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("{", null)]
    [InlineData("not json", null)]
    [InlineData("""{"id":1,}""", null)]
    [InlineData("""{"id":1} {"id":2}""", null)]
    [InlineData("[1,2]", null)]
    [InlineData("\"text\"", null)]
    [InlineData("""{"level":"high"}""", "'level'")]
    [InlineData("""{"level":1.5}""", "'level'")]
    [InlineData("""{"name":7}""", "'name'")]
    public void MalformedTextThrowsNamingWhatFailed(string json, string? field)
    {
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<PlayerData>(json));
        var overwrite = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJsonOverwrite(json, new PlayerData()));

        Assert.Contains(nameof(PlayerData), ex.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(PlayerData), overwrite.Message, StringComparison.Ordinal);
        if (field != null)
        {
            Assert.Contains(field, ex.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ABadFieldDeepInAListIsNamed()
    {
        // The message names Leaf, the record that holds the bad field, although the read began at
        // Tree.
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<Tree>("""{"branches":[{"leaves":[{"value":"x"}]}]}"""));

        Assert.Contains("'value'", ex.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(Leaf), ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A struct field can't be null, and the null is rejected, not mended as it is for lists and
    /// classes.
    /// </summary>
    [Fact]
    public void NullForAStructIsRejected() =>
        Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<Deck>("""{"first":null}"""));

    [Fact]
    public void ARecordThatContainsItselfFailsCleanly()
    {
        var node = new Node { value = 1 };
        // With next pointing back to its own node, writing would never end without a limit on
        // depth.
        node.next = node;

        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.ToJson(node));

        Assert.Contains("nests deeper", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DeepButFiniteChainsRoundTrip()
    {
        var head = new Node();
        // One node before the loop and 29 in it give 30, a depth the limit must allow.
        for (int i = 1; i < 30; i++)
        {
            head = new Node { value = i, next = head };
        }

        var back = JsonRecords.FromJson<Node>(JsonRecords.ToJson(head))!;

        int count = 0;
        for (var n = back; n != null; n = n.next)
        {
            count++;
        }

        Assert.Equal(30, count);
    }

    [Fact]
    public void AFieldHidingABaseFieldIsReported()
    {
        // Both fields would need the key "value" in one object, so the type is refused and no
        // value is silently dropped.
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.ToJson(new Shadowing()));

        Assert.Contains("'value'", ex.Message, StringComparison.Ordinal);
    }
}
