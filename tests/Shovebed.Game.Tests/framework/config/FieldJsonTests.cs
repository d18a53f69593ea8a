/*
 * Checks FieldJson, which fills private fields from JSON members of the same name and writes them
 * back as text. Parse takes one object, ParseArray a table of them, and both throw FormatException
 * on input of the wrong shape. Mixed has fields of several kinds, and its properties just let the
 * tests see them.
 */
using Common.GameCore.Config;

namespace Shovebed.Game.Tests.Framework.Config;

public sealed class FieldJsonTests
{
    [Fact]
    public void MembersMapOntoPrivateFieldsByExactNameAndUnknownOrMissingOnesAreHarmless()
    {
        // Count differs from count by case alone and must not overwrite the 7. The value of big is
        // beyond the int range, and the absent real and untouched keep their initial values.
        var record = FieldJson.Parse<Mixed>("""{"count":7,"Count":99,"ratio":0.5,"big":12345678901,"label":"x","flag":true,"ids":[1,2,3],"extra":{"deep":[1]}}""");

        Assert.Equal(7, record.Count);
        Assert.Equal(0.5f, record.Ratio);
        Assert.Equal(12345678901L, record.Big);
        Assert.Equal("x", record.Label);
        Assert.True(record.Flag);
        Assert.Equal([1, 2, 3], record.Ids);
        Assert.Equal(0d, record.Real);
        Assert.Equal("", record.Untouched);
    }

    [Fact]
    public void BaseClassFieldsAreMappedToo()
    {
        var record = FieldJson.ParseArray<SampleCfg>("""[{"key":4,"name":"n"}]""")[0];
        Assert.Equal(4, record.Key);
        Assert.Equal("n", record.Name);
    }

    /// <summary>
    /// Values are not converted: 1.5 is no int, 3000000000 is above the int maximum of 2147483647,
    /// and 1 is no bool. A bad array element is reported under the array's field.
    /// </summary>
    [Theory]
    [InlineData("""{"count":"7"}""", "Mixed.count")]
    [InlineData("""{"count":1.5}""", "Mixed.count")]
    [InlineData("""{"count":3000000000}""", "Mixed.count")]
    [InlineData("""{"label":3}""", "Mixed.label")]
    [InlineData("""{"ids":[1,"a"]}""", "Mixed.ids")]
    [InlineData("""{"flag":1}""", "Mixed.flag")]
    public void AValueOfTheWrongKindIsAnErrorNamingTheField(string json, string field)
    {
        var failure = Assert.Throws<FormatException>(() => FieldJson.Parse<Mixed>(json));
        Assert.StartsWith(field, failure.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first text is an object without an array around it, the second an array whose items are
    /// not objects.
    /// </summary>
    [Theory]
    [InlineData("""{"key":1}""")]
    [InlineData("""[1,2]""")]
    public void ATableMustBeAnArrayOfObjects(string json)
    {
        Assert.Throws<FormatException>(() => FieldJson.ParseArray<SampleCfg>(json));
    }

    [Fact]
    public void SerializedFieldsReadBackTheSame()
    {
        var record = FieldJson.Parse<Mixed>("""{"count":-3,"ratio":0.25,"big":5,"label":"引号\"","flag":true,"ids":[9],"real":1e-7}""");
        var text = FieldJson.Serialize(record);
        var again = FieldJson.Parse<Mixed>(text);

        // Mixed has no equality of its own, so the two texts are compared instead of the records.
        Assert.Equal(text, FieldJson.Serialize(again));
        Assert.Equal("引号\"", again.Label);
        Assert.Equal(1e-7, again.Real);
        Assert.StartsWith("{\"count\":-3,", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The field names are the JSON names, so renaming a field here breaks the match with the texts
    /// above.
    /// </summary>
    private sealed class Mixed
    {
        private int count = 0;
        private float ratio = 0;
        private long big = 0;
        private double real = 0;
        private string label = "";
        private bool flag = false;
        private int[] ids = [];
        private string untouched = "";

        public int Count => count;

        public float Ratio => ratio;

        public long Big => big;

        public double Real => real;

        public string Label => label;

        public bool Flag => flag;

        public int[] Ids => ids;

        public string Untouched => untouched;
    }
}
