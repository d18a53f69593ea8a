/*
 * Exercises the eight-character XOR scrambling of JSON tables, both as the bare symmetric
 * transform and as the byte-level writer and reader built on it. Because the reader trims white
 * space before unscrambling, the writer has to produce text whose two ends are not white space,
 * and most cases here attack that rule with keys chosen to break it.
 */
using System.Text;
using System.Text.Json.Nodes;
using Common.GameCore.Config;

namespace Shovebed.Game.Tests.Framework.Config;

public sealed class TableCipherTests
{
    [Fact]
    public void TheKeyRepeatsFromItsFirstCharacterEveryEightCodeUnits()
    {
        const string Key = "ABCDEFGH";
        var zeros = new string('\0', 17);
        // XOR with zero leaves the key itself, so 17 zeros show two full passes of eight and then
        // the first character again.
        Assert.Equal("ABCDEFGHABCDEFGHA", TableCipher.TextDecrypt(zeros, Key));
    }

    [Fact]
    public void UnscramblingUndoesScramblingForAnyText()
    {
        const string Text = "[{\"cn\":\"你好，世界\",\"key\":\"hi\"}] 😀";
        var once = TableCipher.TextDecrypt(Text, "quorlent");
        Assert.NotEqual(Text, once);
        Assert.Equal(Text, TableCipher.TextDecrypt(once, "quorlent"));
    }

    [Fact]
    public void TheReaderTrimsWhiteSpaceOffTheScrambledText()
    {
        // '[' XOR '{' is a space: written naively, this table loses its first unit and the rest unscrambles misaligned.
        const string Key = "{bcdefgh";
        var naive = Encoding.UTF8.GetBytes(TableCipher.TextDecrypt("[1]", Key));
        Assert.Equal(' ', (char)naive[0]);
        // The three units scramble to a space, 'S' and '>'. Trimming drops the space, so 'S' meets
        // '{' instead of 'b' and comes out as '(', not '1'.
        var read = TableCipher.Decrypt(naive, Key);
        Assert.Equal(2, read.Length);
        Assert.NotEqual("1]", read);
    }

    public static TheoryData<string, string> Tables => new()
    {
        // The first unit scrambles to a space, and for some lengths so does the last.
        { "{bcdefgh", "[]" },
        { "{bcdefgh", "[{\"key\":1}]" },
        { "abcdefg{", "[1,2,3,4,5,6]" },
        { "+)\"-a}{{", "[\"a\"]" },
        { "quorlent", "  \n[{\"key\":1,\"cn\":\"字\"}]\n\n" },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void WrittenTablesNeverStartOrEndWithWhiteSpaceAndReadBackAsTheSameJson(string key, string json)
    {
        var bytes = TableCipher.Encrypt(json, key);
        var scrambled = Encoding.UTF8.GetString(bytes);

        Assert.False(char.IsWhiteSpace(scrambled[0]));
        Assert.False(char.IsWhiteSpace(scrambled[^1]));
        // Compared as parsed JSON, not as strings, so the writer is free to change white space
        // around the tokens.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(json), JsonNode.Parse(TableCipher.Decrypt(bytes, key))));
    }

    [Fact]
    public void EveryShortTableSurvivesEveryKeyCharacterThatWouldTurnItsEndsIntoWhiteSpace()
    {
        foreach (var first in new[] { '[' ^ ' ', '[' ^ '\n', '[' ^ '\t' })
        {
            foreach (var last in new[] { ']' ^ ' ', ']' ^ '\r' })
            {
                for (var length = 2; length <= 9; length++)
                {
                    var json = "[" + new string(' ', length - 2) + "]";
                    // The last character sits at length - 1 and meets key position (length - 1) %
                    // 8. At length 9 that is position 0 again, so the second assignment replaces
                    // the first.
                    var key = new StringBuilder("mnopqrst") { [0] = (char)first, [(length - 1) % 8] = (char)last }.ToString();
                    if (key.Any(c => c < 0x21 || c > 0x7E))
                    {
                        continue;
                    }

                    var bytes = TableCipher.Encrypt(json, key);
                    Assert.Equal("[]", TableCipher.Decrypt(bytes, key).Trim().Replace(" ", "", StringComparison.Ordinal));
                }
            }
        }
    }

    [Theory]
    [InlineData("short")]
    [InlineData("muchtoolongkey")]
    [InlineData("with spc")]
    [InlineData("ключключ")]
    public void AKeyThatIsNotEightPrintableAsciiCharactersIsRefused(string key)
    {
        // The cases cover 5 and 14 characters, eight with a space, and eight that are not ASCII.
        Assert.Throws<ArgumentException>(() => TableCipher.Encrypt("[]", key));
    }
}
