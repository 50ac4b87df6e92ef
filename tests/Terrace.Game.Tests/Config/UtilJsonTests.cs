/*
 * Checks how UtilJson.GetData fills an object from JSON, using a small private class with fields
 * and one property.
 */
using System.Text.Json;
using Terrace.Game.Config;

namespace Terrace.Game.Tests.Config;

public class UtilJsonTests
{
    private sealed class Shape
    {
        public int count = 0;
        public string name = "";
        public List<string> items = new();
        public string Property { get; set; } = "";
    }

    [Fact]
    public void MembersMatchFieldsExactlyAndMissingOnesKeepTheirInitialValue()
    {
        // Names are matched by case, so "Name" does not reach name, which keeps its initial empty
        // text. The unknown "extra" is skipped without an error.
        var shape = UtilJson.GetData<Shape>("""{ "count": 3, "Name": "wrong case", "extra": true, "Property": "p" }""");
        Assert.Equal(3, shape.count);
        Assert.Equal("", shape.name);
        Assert.Empty(shape.items);
        Assert.Equal("p", shape.Property);
    }

    /// <summary>
    /// The literal null, an array, a quoted number and a null text are all valid JSON; they fail
    /// only because they do not fit Shape.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"count\": \"3\" }")]
    [InlineData("{ \"name\": null }")]
    public void TextsThatDoNotFitTheShapeFail(string text) =>
        Assert.ThrowsAny<JsonException>(() => UtilJson.GetData<Shape>(text));
}
