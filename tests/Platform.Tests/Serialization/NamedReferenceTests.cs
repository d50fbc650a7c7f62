/*
 * Checks how [ByName] fields are read as names and turned into shared objects by an
 * IRecordReferences. Book holds Slots, each with one such field, and Library supplies the Things;
 * Liar supplies a wrong object to test the type check. Failures must carry the field path, the
 * reason and the position in the text. Writing a reference, reading without a resolver and marking
 * a plain number are all refused.
 */
using System.Diagnostics.CodeAnalysis;
using Railguard.Platform.Serialization;

namespace Railguard.Platform.Tests.Serialization;

public class NamedReferenceTests
{
    private const string Valid = """
        {
          "Main": {"_thing": "Arrow"},
          "Entries": [{"_thing": "Orb"}, {"_thing": null}]
        }
        """;

    /// <summary>
    /// The same instances serve all the tests, which lets Assert.Same tell a resolved reference
    /// from a fresh copy.
    /// </summary>
    private static readonly Library Things = new(new Thing("Arrow"), new Thing("Orb"));

    [Fact]
    public void NamesResolveToTheSharedObjectsAndNullStaysNull()
    {
        var book = JsonRecords.FromJsonStrict<Book>(Valid, Things);

        Assert.Same(Things["Arrow"], book.Main.Thing);
        Assert.Same(Things["Orb"], book.Entries[0].Thing);
        Assert.Null(book.Entries[1].Thing);
    }

    // The error names the field and points (line and column from 1) at it.
    [Theory]
    [InlineData("\"_thing\": \"Orb\"", "\"_thing\": \"Orbb\"", "Entries[0]._thing", "\"Orbb\" names no Thing")]
    [InlineData("\"_thing\": \"Arrow\"", "\"_thing\": \"Stranger\"", "Main._thing", "\"Stranger\" names no Thing")]
    [InlineData("\"_thing\": \"Orb\"", "\"_thing\": 3", "Entries[0]._thing", "expected a name or null, found a number")]
    [InlineData("\"_thing\": \"Arrow\"", "\"_thing\": {}", "Main._thing", "expected a name or null, found an object")]
    public void AnUnknownOrMalformedNameFailsOnItsField(string from, string to, string field, string reason)
    {
        string text = Valid.Replace(from, to, StringComparison.Ordinal);
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJsonStrict<Book>(text, Things));

        Assert.Equal(field, ex.FieldPath);
        Assert.Equal(reason, ex.Reason);
        int at = text.IndexOf(to, StringComparison.Ordinal);
        // The text before the marker is split at newlines: the number of pieces is the line, and
        // the length of the last piece plus one is the column. For the "Arrow" edits, 11
        // characters precede the marker on the second line, giving (2, 12).
        var lines = text[..at].Split('\n');
        Assert.Equal((lines.Length, lines[^1].Length + 1), (ex.Line, ex.Column));
    }

    [Fact]
    public void WithoutReferencesANameCannotBeRead()
    {
        // No references are passed, so reading stops at the first name in the text, Main._thing.
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJsonStrict<Book>(Valid));
        Assert.Equal("Main._thing", ex.FieldPath);
        Assert.Contains("nothing resolves names here", ex.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void AnObjectOfAnotherTypeUnderTheNameIsRefused()
    {
        // Liar claims success but hands back a string, so the reader must check the type of what
        // it gets; the mismatch is reported just like an unknown name.
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJsonStrict<Book>(Valid, new Liar()));
        Assert.Equal("\"Arrow\" names no Thing", ex.Reason);
    }

    [Fact]
    public void AReferenceIsNeverWrittenAsTheObjectItself()
    {
        var book = JsonRecords.FromJsonStrict<Book>(Valid, Things);
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.ToJson(book));
        Assert.Contains("refers to an object by name", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ByNameOnAPlainValueIsAFaultOfTheType()
    {
        // The JSON matches the type's shape; the fault lies in the attribute on an int field,
        // which no name can fill.
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJsonStrict<BadRef>("{\"Count\": 1}", Things));
        Assert.Contains("marked [ByName] but holds a Int32", ex.Message, StringComparison.Ordinal);
    }

    public sealed class Thing
    {
        public Thing(string name)
        {
            Label = name;
        }

        // A shared object with fields of its own: a reference must not read or write them.
        public string Label;

        public List<Thing> Children = new();
    }

    public sealed class Slot
    {
#pragma warning disable CS0649 // set by the reader
        /// <summary>
        /// The JSON key is the field's own name, underscore included, so error paths end in _thing.
        /// </summary>
        [Authored, ByName] private Thing? _thing;
#pragma warning restore CS0649

        public Thing? Thing => _thing;
    }

    public sealed class Book
    {
        public Slot Main = new();
        public List<Slot> Entries = new();
    }

    public sealed class BadRef
    {
        [ByName] public int Count;
    }

    private sealed class Library : IRecordReferences
    {
        private readonly Dictionary<string, Thing> _byName;

        public Library(params Thing[] things)
        {
            // Labels must be unique, since ToDictionary throws on a duplicate key, and lookups are
            // case-sensitive.
            _byName = things.ToDictionary(t => t.Label);
        }

        public Thing this[string name] => _byName[name];

        /// <summary>
        /// Ignores the requested type because it holds only Things. On a miss TryGetValue leaves
        /// thing null, so value is null exactly when the result is false, as NotNullWhen promises.
        /// </summary>
        public bool TryResolve(Type type, string name, [NotNullWhen(true)] out object? value)
        {
            bool found = _byName.TryGetValue(name, out var thing);
            value = thing;
            return found;
        }

        public string NameOf(object value) => ((Thing)value).Label;
    }

    private sealed class Liar : IRecordReferences
    {
        public bool TryResolve(Type type, string name, [NotNullWhen(true)] out object? value)
        {
            value = "not a thing";
            return true;
        }

        public string NameOf(object value) => "?";
    }
}
