/*
 * Checks the strict reader, JsonRecords.FromJsonStrict, on the field kinds that Sheet gathers:
 * strings, numbers, enums, flags, nested records, lists and nullable values. The main theory edits
 * the valid text one fault at a time and compares the path, reason, line and column of the
 * JsonRecordException. Other tests cover texts that are no record at all, text after the record,
 * and record types whose [ValueRange] attributes are missing or misplaced. Sheet also implements
 * IValidatedRecord, so a rule between two fields is tested along the same path.
 */
using Railguard.Platform.Serialization;

namespace Railguard.Platform.Tests.Serialization;

public class StrictJsonTests
{
    /// <summary>
    /// The "ë" matters to the column checks: it is one character but two bytes in UTF-8. A "$type"
    /// member added after the name must be reported at column 18, where counting bytes would give
    /// 19.
    /// </summary>
    private const string Valid = """
        {
          "Name": "Zoë",
          "Count": 3,
          "Stats": [{"StatType": 10, "BaseValue": 2.5}, {"StatType": 0, "BaseValue": 0}],
          "Origin": {"X": -1, "Y": 4.5},
          "Weights": [1, 2],
          "Teams": 6,
          "Optional": null,
          "Min": 1,
          "Max": 2
        }
        """;

    public enum Stat
    {
        Health = 0,
        Speed = 10,
    }

    /// <summary>
    /// Teams may combine the defined bits: 6 is Player | Enemy, while 9 contains bits 1 and 8,
    /// which no member has, and is refused.
    /// </summary>
    [Flags]
    public enum Team
    {
        None = 0,
        Player = 2,
        Enemy = 4,
    }

    [Fact]
    public void AFullTextReadsEveryKindOfField()
    {
        var sheet = JsonRecords.FromJsonStrict<Sheet>(Valid);

        Assert.Equal("Zoë", sheet.Name);
        Assert.Equal(3, sheet.Count);
        Assert.Equal(new[] { (Stat.Speed, 2.5f), (Stat.Health, 0f) }, sheet.Stats.Select(s => (s.StatType, s.BaseValue)));
        Assert.Equal((-1f, 4.5f), (sheet.Origin.X, sheet.Origin.Y));
        Assert.Equal(new[] { 1, 2 }, sheet.Weights);
        Assert.Equal(Team.Player | Team.Enemy, sheet.Teams);
        Assert.Null(sheet.Optional);
        // A nullable field takes a number as well as null, and the number is still held to its
        // range.
        Assert.Equal(0.5f, JsonRecords.FromJsonStrict<Sheet>(Valid.Replace("\"Optional\": null", "\"Optional\": 0.5", StringComparison.Ordinal)).Optional);
    }

    // Each case edits the valid text; the error must name the field and point (line and column from 1) at the marker.
    [Theory]
    [InlineData("\"Count\": 3", "\"Cuont\": 3", "Cuont", "\"Cuont\"", "is not a field of Sheet")]
    [InlineData("\"Name\": \"Zoë\"", "\"Name\": \"Zoë\", \"$type\": \"x\"", "$type", "\"$type\"", "is not a field")]
    [InlineData("\"Count\": 3,", "", "Count", "{", "is missing")]
    [InlineData("\"Count\": 3", "\"Count\": 3, \"Count\": 4", "Count", "\"Count\": 4", "appears twice")]
    [InlineData("\"Name\": \"Zoë\"", "\"Name\": null", "Name", "\"Name\"", "is null")]
    [InlineData("\"Weights\": [1, 2]", "\"Weights\": null", "Weights", "\"Weights\"", "is null")]
    [InlineData("\"Origin\": {\"X\": -1, \"Y\": 4.5}", "\"Origin\": null", "Origin", "\"Origin\"", "is null")]
    [InlineData("{\"StatType\": 0, \"BaseValue\": 0}", "null", "Stats[1]", "null]", "is null")]
    [InlineData("\"Count\": 3", "\"Count\": 11", "Count", "\"Count\"", "11 is out of range: must be between 0 and 10")]
    [InlineData("\"Count\": 3", "\"Count\": -1", "Count", "\"Count\"", "must be between 0 and 10")]
    [InlineData("\"Count\": 3", "\"Count\": 1.5", "Count", "\"Count\"", "1.5 is not a whole number")]
    [InlineData("\"Count\": 3", "\"Count\": 99999999999", "Count", "\"Count\"", "too large for a Int32")]
    [InlineData("\"Count\": 3", "\"Count\": \"3\"", "Count", "\"Count\"", "expected a number, found a string")]
    [InlineData("\"BaseValue\": 2.5", "\"BaseValue\": 1e30", "Stats[0].BaseValue", "\"BaseValue\": 1e30", "1e30 is out of range")]
    [InlineData("\"BaseValue\": 2.5", "\"BaseValue\": \"NaN\"", "Stats[0].BaseValue", "\"BaseValue\": \"NaN\"", "expected a number")]
    [InlineData("\"StatType\": 10", "\"StatType\": 7", "Stats[0].StatType", "\"StatType\": 7", "7 is not a value of Stat")]
    [InlineData("\"Teams\": 6", "\"Teams\": 9", "Teams", "\"Teams\"", "9 is not a value of Team")]
    [InlineData("\"Y\": 4.5", "\"Y\": 5.5", "Origin.Y", "\"Y\"", "must be between -5 and 5")]
    [InlineData("[1, 2]", "[1, 200]", "Weights[1]", "200]", "must be between 0 and 100")]
    [InlineData("\"Optional\": null", "\"Optional\": 2", "Optional", "\"Optional\"", "must be between 0 and 1")]
    [InlineData("\"Min\": 1", "\"Min\": 5", "Max", "\"Max\"", "must be at least Min")]
    [InlineData("\"Name\": \"Zoë\"", "\"Name\": \"\\ud800\"", "Name", "\"Name\"", "not valid Unicode")]
    [InlineData("\"Count\": 3,", "\"Count\": 3,,", "", ",,", "is not valid JSON")]
    public void EachFaultNamesItsFieldAndPointsAtIt(string from, string to, string path, string marker, string reason)
    {
        string text = Valid.Replace(from, to, StringComparison.Ordinal);
        // Guards the cases themselves: if "from" did not occur in Valid, the replacement would
        // change nothing and the test would be reading valid text.
        Assert.NotEqual(Valid, text);

        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJsonStrict<Sheet>(text));

        Assert.Equal(path, ex.FieldPath);
        Assert.Contains(reason, ex.Reason, StringComparison.Ordinal);
        // The first occurrence of the marker is where the error must point: the member's name, the
        // value itself for a list element such as Weights[1], or the opening brace of the object
        // for a missing field.
        int at = text.IndexOf(marker, StringComparison.Ordinal);
        int line = text[..at].Count(c => c == '\n') + 1;
        int column = at - (text.LastIndexOf('\n', Math.Max(at - 1, 0)) + 1) + 1;
        if (marker == ",,")
        {
            // The first comma is legal, so the syntax error belongs to the one after it. No field
            // can be blamed, which is why this case expects an empty path.
            column++; // at the second comma
        }

        Assert.Equal((line, column), (ex.Line, ex.Column));
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Theory]
    [InlineData("null", "is null")]
    [InlineData("{}", "Name: is missing")]
    [InlineData("[]", "expected an object, found a list")]
    [InlineData("", "is not valid JSON")]
    public void AWholeTextThatIsNoRecordFailsAtItsStart(string text, string reason)
    {
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJsonStrict<Sheet>(text));

        // Compares the whole message rather than the reason, because the "{}" case also expects
        // the field in it: Name, the first one declared.
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
        Assert.Equal(1, ex.Line);
        Assert.Equal(1, ex.Column);
    }

    [Fact]
    public void TextAfterTheRecordIsRefused()
    {
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJsonStrict<Sheet>(Valid + "\n{}"));

        Assert.Contains("is not valid JSON", ex.Reason, StringComparison.Ordinal);
        Assert.Equal((12, 1), (ex.Line, ex.Column));
    }

    [Fact]
    public void ARecordTypeWithANumberNoRangeCoversIsRefused()
    {
        // The list is empty, yet the type is refused: ranges are checked on the record type,
        // whatever the text holds.
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJsonStrict<Unranged>("""{"Items":[]}"""));

        Assert.Contains("Items[].Count is a number without a [ValueRange]", ex.Message, StringComparison.Ordinal);
        Assert.Equal(0, ex.Line);
    }

    [Fact]
    public void ARangeOnAFieldWithoutNumbersIsRefused()
    {
        // The text fits the field; only the attribute on a string is at fault.
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJsonStrict<MisRanged>("""{"Label":"a"}"""));

        Assert.Contains("Label has a [ValueRange] but holds no number", ex.Message, StringComparison.Ordinal);
    }

    public sealed class Entry
    {
        public Stat StatType;
        [ValueRange(0, 1000)] public float BaseValue;
    }

    public sealed class Point
    {
        public float X;
        public float Y;
    }

    public sealed class Sheet : IValidatedRecord
    {
        public string Name = string.Empty;
        [ValueRange(0, 10)] public int Count;
        public List<Entry> Stats = new();
        /// <summary>
        /// A range on a nested record covers the numbers inside it, so X and Y need none of their
        /// own; Y = 5.5 is refused as outside -5 to 5.
        /// </summary>
        [ValueRange(-5, 5)] public Point Origin = new();
        /// <summary>
        /// The range applies to each element, not to the length: in [1, 200] the second element
        /// fails.
        /// </summary>
        [ValueRange(0, 100)] public int[] Weights = [];
        public Team Teams;
        [ValueRange(0, 1)] public float? Optional;
        [ValueRange(0, 100)] public int Min;
        [ValueRange(0, 100)] public int Max;

        /// <summary>
        /// Runs on values that have passed their own ranges. With Min changed to 5 and Max still 2,
        /// both lie within 0 to 100 and only this rule fails. The reader reports the exception at
        /// the field it names, so the error points at Max although Min was edited.
        /// </summary>
        public void Validate()
        {
            if (Min > Max)
            {
                throw new InvalidFieldException(nameof(Max), "must be at least Min");
            }
        }
    }

    /// <summary>
    /// Neither Count here nor Items in Unranged has a range, which is the gap that Unranged is
    /// refused for.
    /// </summary>
    public sealed class Counted
    {
        public int Count;
    }

    public sealed class Unranged
    {
        public List<Counted> Items = new();
    }

    public sealed class MisRanged
    {
        [ValueRange(0, 1)] public string Label = string.Empty;
    }
}
