/*
 * Checks reading a list whose entries differ in class, where each entry's "kind" member picks the
 * class through the [RecordKind] attributes on the base class. Drawing is the normal case, with
 * Shape, Circle and Square as its kinds. The failure cases edit the valid text and compare the
 * field path and reason. BadDrawing shows that the number range rule also reaches the classes of
 * the kinds.
 */
using Railguard.Platform.Serialization;

namespace Railguard.Platform.Tests.Serialization;

public class RecordKindTests
{
    /// <summary>
    /// The kind stands first, last and between other fields in turn, so a reader that takes it only
    /// from the first position would fail.
    /// </summary>
    private const string Valid = """
        {
          "Shapes": [
            {"kind": "Circle", "Name": "a", "Radius": 2},
            {"Name": "b", "kind": "Plain"},
            {"Name": "c", "Width": 3, "kind": "Square", "Depth": 1}
          ]
        }
        """;

    [Fact]
    public void EachEntryIsReadAsTheClassItsKindNamesWhereverTheKindStands()
    {
        var drawing = JsonRecords.FromJsonStrict<Drawing>(Valid);

        Assert.Equal(new[] { typeof(Circle), typeof(Shape), typeof(Square) }, drawing.Shapes.Select(s => s.GetType()));
        Assert.Equal(2f, ((Circle)drawing.Shapes[0]).Radius);
        Assert.Equal((3f, 1f), (((Square)drawing.Shapes[2]).Width, ((Square)drawing.Shapes[2]).Depth));
        Assert.Equal("c", drawing.Shapes[2].Name);
    }

    /// <summary>
    /// The chosen class decides which fields are needed and allowed: turning entry 1 from Plain
    /// into Circle makes Radius missing, while adding Radius to a Plain entry makes it unknown.
    /// </summary>
    [Theory]
    [InlineData("\"kind\": \"Circle\", ", "", "Shapes[0].kind", "is missing; one of Plain, Circle, Square is needed")]
    [InlineData("\"kind\": \"Circle\"", "\"kind\": \"Oval\"", "Shapes[0].kind", "'Oval' is not one of Plain, Circle, Square")]
    [InlineData("\"kind\": \"Circle\"", "\"kind\": 1", "Shapes[0].kind", "expected one of Plain, Circle, Square, found a number")]
    [InlineData("\"kind\": \"Plain\"", "\"kind\": \"Plain\", \"kind\": \"Plain\"", "Shapes[1].kind", "appears twice")]
    [InlineData("\"kind\": \"Plain\"", "\"kind\": \"Circle\"", "Shapes[1].Radius", "is missing")]
    [InlineData("\"kind\": \"Plain\"", "\"kind\": \"Plain\", \"Radius\": 1", "Shapes[1].Radius", "is not a field of Shape")]
    [InlineData("\"Width\": 3", "\"Width\": -3", "Shapes[2].Width", "-3 is out of range: must be at least 0")]
    public void AWrongKindOrAFieldOfAnotherKindFailsOnItsMember(string from, string to, string field, string reason)
    {
        string text = Valid.Replace(from, to, StringComparison.Ordinal);

        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJsonStrict<Drawing>(text));

        Assert.Equal(field, ex.FieldPath);
        Assert.Equal(reason, ex.Reason);
    }

    [Fact]
    public void ANumberWithoutARangeInAnyKindRefusesTheType()
    {
        // The list is empty, so no SizedShape is ever read; the refusal must come from examining
        // the type and its kinds beforehand.
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJsonStrict<BadDrawing>("{\"Shapes\": []}"));

        Assert.Contains("Shapes[].Size is a number without a [ValueRange]", ex.Message);
    }

    private sealed class Drawing
    {
        public List<Shape> Shapes = new();
    }

    /// <summary>
    /// The base class is itself a kind, so "Plain" yields a bare Shape. Error messages list the
    /// kinds in the order of these attributes.
    /// </summary>
    [RecordKind("Plain", typeof(Shape))]
    [RecordKind("Circle", typeof(Circle))]
    [RecordKind("Square", typeof(Square))]
    private class Shape
    {
        public string Name = string.Empty;
    }

    private sealed class Circle : Shape
    {
        /// <summary>
        /// With one argument the range has only a lower bound, hence messages such as "must be at
        /// least 0".
        /// </summary>
        [ValueRange(0)] public float Radius = 0f;
    }

    private class Square : Shape
    {
        [ValueRange(0)] public float Width = 0f;
        [ValueRange(0)] public float Depth = 0f;
    }

    private sealed class BadDrawing
    {
        public List<BadShape> Shapes = new();
    }

    [RecordKind("Plain", typeof(BadShape))]
    [RecordKind("Sized", typeof(SizedShape))]
    private class BadShape
    {
    }

    private sealed class SizedShape : BadShape
    {
        public float Size = 0f;
    }
}
