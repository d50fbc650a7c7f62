/*
 * Checks that [ByName] sprite fields, single or in lists, are read from JSON as names and resolved
 * against a SpriteAtlas. Each test reads text into Sheet through JsonRecords.FromJsonStrict with
 * an AtlasReferences over the one static Atlas. The failure cases edit the valid text by string
 * replacement and compare the reported field path and reason. A last test shows that such a list
 * is refused on writing.
 */
using System.Numerics;
using Railguard.Platform.Rendering;
using Railguard.Platform.Serialization;

namespace Railguard.Platform.Tests.Serialization;

public class AtlasReferenceTests
{
    private const string Valid = """
        {
          "Icon": "dot",
          "Frames": ["dot", "bar", "dot"],
          "Optional": null
        }
        """;

    /// <summary>
    /// Shared by the tests and only read after MakeAtlas has filled it, so Assert.Same can compare
    /// a resolved sprite with the atlas's own instance.
    /// </summary>
    private static readonly SpriteAtlas Atlas = MakeAtlas();

    [Fact]
    public void SpriteNamesResolveInTheAtlasOneByOneInLists()
    {
        var sheet = JsonRecords.FromJsonStrict<Sheet>(Valid, new AtlasReferences(Atlas));

        Assert.Same(Atlas.Get("dot"), sheet.Icon);
        Assert.Equal(new[] { "dot", "bar", "dot" }, sheet.Frames.Select(s => s.Name));
        Assert.Same(Atlas.Get("bar"), sheet.Frames[1]);
        Assert.Null(sheet.Optional);
    }

    [Theory]
    [InlineData("\"Icon\": \"dot\"", "\"Icon\": \"dott\"", "Icon", "\"dott\" names no Sprite")]
    [InlineData("[\"dot\", \"bar\", \"dot\"]", "[\"dot\", \"baz\", \"dot\"]", "Frames[1]", "\"baz\" names no Sprite")]
    [InlineData("[\"dot\", \"bar\", \"dot\"]", "[\"dot\", null, \"dot\"]", "Frames[1]", "is null; a name is needed")]
    [InlineData("[\"dot\", \"bar\", \"dot\"]", "[\"dot\", 7, \"dot\"]", "Frames[1]", "expected a name or null, found a number")]
    [InlineData("[\"dot\", \"bar\", \"dot\"]", "\"dot\"", "Frames", "expected a list, found a string")]
    public void AnUnknownOrMalformedSpriteFailsOnItsField(string from, string to, string field, string reason)
    {
        // Each "from" string occurs once in Valid, so one edit makes one fault; changing "bar" to
        // "baz" must be reported at Frames[1], not at the whole list.
        string text = Valid.Replace(from, to, StringComparison.Ordinal);
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJsonStrict<Sheet>(text, new AtlasReferences(Atlas)));

        Assert.Equal(field, ex.FieldPath);
        Assert.Equal(reason, ex.Reason);
    }

    [Fact]
    public void ListsOfNamesAreNeverWrittenAsTheObjects()
    {
        var sheet = JsonRecords.FromJsonStrict<Sheet>(Valid, new AtlasReferences(Atlas));
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.ToJson(new FramesOnly { Frames = sheet.Frames }));
        Assert.Contains("refers to an object by name", ex.Message, StringComparison.Ordinal);
    }

    private static SpriteAtlas MakeAtlas()
    {
        var atlas = new SpriteAtlas(pageSize: 64);
        atlas.Add("dot", new PixelBuffer(2, 2), new Vector2(0.5f, 0.5f), withSilhouette: false);
        atlas.Add("bar", new PixelBuffer(4, 1), new Vector2(0.5f, 0.5f), withSilhouette: false);
        return atlas;
    }

    public sealed class Sheet
    {
        [ByName] public Sprite Icon = null!;
        [ByName] public List<Sprite> Frames = new();
        [ByName] public Sprite? Optional;
    }

    /// <summary>
    /// Holds nothing but the list, so the refusal to write must come from the list and not from a
    /// single sprite field such as Sheet.Icon.
    /// </summary>
    public sealed class FramesOnly
    {
        [ByName] public List<Sprite> Frames = new();
    }
}
