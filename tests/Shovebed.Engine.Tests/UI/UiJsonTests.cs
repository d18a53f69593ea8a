/*
 * Checks how UiJson reads scalars from a JSON object: a good value is returned, while a missing or
 * mistyped one yields the caller's fallback. Log.Capture collects the warnings, which lets the
 * tests tell a silent fallback from a reported one. A missing or null property is silent; a wrong
 * kind of value is reported under its property name.
 */
using System.Text.Json;
using Shovebed.Engine.Logging;
using Shovebed.Engine.UI;

namespace Shovebed.Engine.Tests.UI;

public sealed class UiJsonTests
{
    /// <summary>
    /// The document is not disposed here, because its RootElement cannot be read after that.
    /// </summary>
    private static JsonElement Entry(string json) => JsonDocument.Parse(json).RootElement;

    [Theory]
    [InlineData("{}", false)]
    [InlineData("{\"v\": null}", false)]
    [InlineData("{\"v\": \"big\"}", true)]
    [InlineData("{\"v\": [1]}", true)]
    [InlineData("{\"v\": true}", true)]
    public void AMissingOrWrongKindOfNumberKeepsTheFallbackAndOnlyAWrongOneIsLogged(string json, bool logged)
    {
        using var log = Log.Capture();

        Assert.Equal(7f, UiJson.Float(Entry(json), "v", 7f));
        Assert.Equal(7, UiJson.Int(Entry(json), "v", 7));
        // A wrong value is read twice, once as a float and once as an int, hence two warnings.
        Assert.Equal(logged ? 2 : 0, log.Warnings.Count(w => w.Contains("'v'", StringComparison.Ordinal)));
    }

    [Fact]
    public void ATypoOfEveryScalarKindIsLoggedByNameAndTheDefaultKept()
    {
        using var log = Log.Capture();
        // Each value is valid JSON of the wrong kind for its reader; 2.5 is a number but not an
        // integer.
        var e = Entry("""{ "count": 2.5, "raycastTarget": 1, "text": 42, "alpha": "half" }""");

        Assert.Equal(3, UiJson.Int(e, "count", 3));
        Assert.True(UiJson.Bool(e, "raycastTarget", true));
        Assert.Null(UiJson.String(e, "text"));
        Assert.Equal(1f, UiJson.Float(e, "alpha", 1f));
        // The name is the part between the first two single quotes of a warning. Comparing the
        // whole sorted list also proves that each property is reported exactly once.
        Assert.Equal(["alpha", "count", "raycastTarget", "text"], log.Warnings.Select(w => w.Split('\'')[1]).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void WellFormedScalarsAreRead()
    {
        var e = Entry("""{ "count": 4, "raycastTarget": false, "text": "hi", "alpha": 0.25 }""");

        Assert.Equal(4, UiJson.Int(e, "count", 3));
        Assert.False(UiJson.Bool(e, "raycastTarget", true));
        Assert.Equal("hi", UiJson.String(e, "text"));
        Assert.Equal(0.25f, UiJson.Float(e, "alpha", 1f));
    }
}
