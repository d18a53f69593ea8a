/*
 * Checks the typed readers that take values out of a template's JSON properties. A missing or null
 * value is absent without a word, while one of the wrong kind is also absent but logs a warning
 * that names the key. In both cases the caller gets null or the default it passed, and so can tell
 * "not given" from a real zero. The last test reads good values in each accepted form.
 */
using System.Numerics;
using System.Text.Json;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Physics;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Tests.Scene;

public sealed class TemplateValuesTests
{
    /// <summary>
    /// The document is deliberately left undisposed, since the returned element still reads from
    /// it.
    /// </summary>
    private static JsonElement Entry(string json) => JsonDocument.Parse(json).RootElement;

    [Theory]
    [InlineData("{}", false)]
    [InlineData("{\"v\": null}", false)]
    [InlineData("{\"v\": \"two\"}", true)]
    [InlineData("{\"v\": [1, 2]}", true)]
    [InlineData("{\"v\": true}", true)]
    public void AMissingOrBadNumberReadsAsAbsentAndOnlyABadOneIsLogged(string json, bool logged)
    {
        using var log = Log.Capture();

        Assert.Null(TemplateValues.Float(Entry(json), "v"));
        Assert.Equal(7f, TemplateValues.Float(Entry(json), "v", 7f));
        // The value is read twice above, once without and once with a default, and each read of a
        // bad value warns, hence 2.
        Assert.Equal(logged ? 2 : 0, log.Warnings.Count(w => w.Contains("'v'", StringComparison.Ordinal)));
    }

    [Fact]
    public void ABadValueOfAValueTypeIsNullNotItsZero()
    {
        // A collider's radius must stay as it was, not become 0, when the template holds a typo.
        using var log = Log.Capture();
        var p = Entry("{\"r\": \"big\", \"k\": 1, \"c\": \"Sideways\", \"s\": [1, \"x\", 3]}");

        Assert.Null(TemplateValues.Float(p, "r"));
        Assert.Null(TemplateValues.Bool(p, "k"));
        Assert.Null(TemplateValues.Enum<PhysicMaterialCombine>(p, "c"));
        // One bad number rejects the whole vector; the good 1 and 3 are not kept.
        Assert.Null(TemplateValues.Vector(p, "s"));
        Assert.Equal(4, log.Warnings.Count());
    }

    [Fact]
    public void GoodValuesReadInEveryForm()
    {
        var p = Entry("{\"n\": 2.5, \"b\": false, \"v\": [1, 2, 3], \"u\": 4, \"c\": \"#FF000080\", \"a\": [0, 1, 0], \"e\": \"maximum\", \"l\": [\"a\", 3, \"b\"]}");

        Assert.Equal(2.5f, TemplateValues.Float(p, "n"));
        // A stored false must win over the default of true.
        Assert.False(TemplateValues.Bool(p, "b", true));
        Assert.Equal(new Vector3(1, 2, 3), TemplateValues.Vector(p, "v"));
        // A single number fills all three axes, so 4 reads as (4, 4, 4).
        Assert.Equal(new Vector3(4), TemplateValues.Vector(p, "u"));
        var red = TemplateValues.Color(p, "c", default);
        Assert.Equal((1f, 0f, 0f), (red.R, red.G, red.B));
        // The last hex pair is alpha: 80 is 128, and 128 / 255 is about 0.502.
        Assert.InRange(red.A, 0.49f, 0.51f);
        Assert.Equal(1f, TemplateValues.Color(p, "a", default).G);
        Assert.Equal(PhysicMaterialCombine.Maximum, TemplateValues.Enum<PhysicMaterialCombine>(p, "e"));
        // A list entry that is not a string becomes an empty string instead of being dropped, so
        // the later entries keep their positions.
        Assert.Equal(["a", "", "b"], TemplateValues.Strings(p, "l"));
        Assert.Empty(TemplateValues.Strings(p, "missing"));
    }
}
