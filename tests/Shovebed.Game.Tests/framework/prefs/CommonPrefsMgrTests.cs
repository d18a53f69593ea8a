/*
 * Checks the preference manager, which enciphers values with AES-CBC, stores them under the MD5 of
 * their names and keeps a cache for the current run. Tests write through the manager and then look
 * into the raw store, or plant raw entries and read them through the manager. Calling Restart
 * between write and read drops the cache, so the value really comes from the store; without it a
 * read can be answered from memory.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Common.GameCore;
using Shovebed.Engine.Logging;

namespace Shovebed.Game.Tests.Framework.Prefs;

public sealed class CommonPrefsMgrTests : PrefsTestBase
{
    private static string StoredText(string plain)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(ShippedSettings.PrefsKey);
        var iv = Convert.FromBase64String(ShippedSettings.PrefsIv);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(plain), iv, PaddingMode.Zeros));
    }

    private static string Decipher(string stored)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(ShippedSettings.PrefsKey);
        var iv = Convert.FromBase64String(ShippedSettings.PrefsIv);
        // Zero padding cannot be told from data, so decryption leaves it in place and the trailing
        // NULs are cut here.
        return Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(stored), iv, PaddingMode.Zeros)).TrimEnd('\0');
    }

    [Fact]
    public void TheCoinCountIsStoredUnderTheLowercaseHexMd5OfItsNameAndNeverUnderThePlainName()
    {
        Prefs.SetInt("_coin_count", 42);

        var hashed = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("_coin_count")));
        Assert.Equal(32, hashed.Length);
        // The exact key list proves both that the hash is used and that no entry under the plain
        // name exists beside it.
        Assert.Equal([hashed], Store.Entries.Keys);
        Assert.Equal("42", Decipher(Store.Entries[hashed]));
        Assert.DoesNotContain("42", Store.Entries[hashed], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("0123456789abcdef", 16)]
    [InlineData("0123456789abcdef0", 32)]
    [InlineData("金币数量", 16)]
    [InlineData("a", 16)]
    public void ValuesAreEncipheredInWholeZeroPaddedBlocksAndReadBackUnchanged(string value, int cipherBytes)
    {
        Prefs.SetString("_text", value);

        var stored = Store.Entries.Values.Single();
        // Zero padding only fills up a started block: 16 bytes stay 16, 17 become 32, and the four
        // Chinese characters, 12 bytes in UTF-8, become 16.
        Assert.Equal(cipherBytes, Convert.FromBase64String(stored).Length);
        Restart(Store);
        Assert.Equal(value, Prefs.GetString("_text", "default"));
        Assert.True(Prefs.HasKey("_text"));
    }

    [Fact]
    public void AMissingKeysDefaultIsRememberedForTheRestOfTheRun()
    {
        Assert.Equal(5, Prefs.GetInt("_slot_times", 5));
        // The first default, 5, wins over 7 because the miss was cached, yet HasKey stays false
        // since nothing was written to the store.
        Assert.Equal(5, Prefs.GetInt("_slot_times", 7));
        Assert.False(Prefs.HasKey("_slot_times"));
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData("2", true)]
    [InlineData("yes", false)]
    public void BoolsReadStoredIntegersAsNonZero(string stored, bool expected)
    {
        Prefs.SetString("_flag", stored);
        Restart(Store);
        // The default passed is the opposite of the expected answer, so falling back to it would
        // fail. "yes" does not parse, counts as 0 and gives false.
        Assert.Equal(expected, Prefs.GetBool("_flag", !expected));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    public void AnIntegerThatDoesNotParseReadsAsZeroNotAsTheDefault(string stored)
    {
        // The last case has only digits but exceeds the int range, and it too reads as 0 instead
        // of the default 9.
        Prefs.SetString("_n", stored);
        Restart(Store);
        Assert.Equal(0, Prefs.GetInt("_n", 9));
    }

    [Fact]
    public void DeletingAKeyRemovesItFromTheStoreButAReadInTheSameRunGetsTheCachedValue()
    {
        Prefs.SetInt("_wall_times", 3);
        Prefs.DeleteKey("_wall_times");

        Assert.False(Prefs.HasKey("_wall_times"));
        // Deletion touches only the store, so HasKey and GetInt disagree until the restart.
        Assert.Equal(3, Prefs.GetInt("_wall_times", 0));
        Restart(Store);
        Assert.Equal(0, Prefs.GetInt("_wall_times", 0));
    }

    [Fact]
    public void CleanRecordEmptiesTheStoreAndLeavesTheCache()
    {
        Prefs.SetInt("_a", 1);
        Prefs.SetInt("_b", 2);
        Prefs.CleanRecord();
        // Saving after the clean must not write the cached values back.
        Prefs.SaveRecord();

        Assert.Equal(0, Store.Count);
        Assert.Equal(2, Prefs.GetInt("_b", 0));
    }

    /// <summary>
    /// Each row fails at a different step: decoding Base64, decrypting 10 bytes that do not fill a
    /// 16-byte block, and turning the decrypted bytes into text.
    /// </summary>
    public static TheoryData<string, string> CorruptEntries() => new()
    {
        { "not base64", "%%%not-base64%%%" },
        { "bad block length", Convert.ToBase64String(new byte[10]) },
        { "invalid UTF-8", InvalidUtf8Cipher() },
    };

    private static string InvalidUtf8Cipher()
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(ShippedSettings.PrefsKey);
        var iv = Convert.FromBase64String(ShippedSettings.PrefsIv);
        // The byte 0xFF never occurs in valid UTF-8, and sixteen of them fill a block exactly.
        // Decoding must be strict for this row: a lenient decoder would put in replacement
        // characters and return text instead of the default.
        var bytes = Enumerable.Repeat((byte)0xFF, 16).ToArray();
        return Convert.ToBase64String(aes.EncryptCbc(bytes, iv, PaddingMode.Zeros));
    }

    [Theory]
    [MemberData(nameof(CorruptEntries))]
    public void ACorruptEntryReadsAsTheDefaultAndLogsAnErrorNamingTheKeyButNotTheValue(string what, string stored)
    {
        Assert.NotEmpty(what);
        // Planted directly in the store, past the manager, so no cached value can hide the damage.
        Store.Set(Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("_coin_count"))), stored);
        using var cap = Log.Capture();

        Assert.Equal(12, Prefs.GetInt("_coin_count", 12));
        // Still 12, not 99: the first failure cached its default, so the entry is not deciphered
        // again and only one error is logged.
        Assert.Equal(12, Prefs.GetInt("_coin_count", 99));

        var error = Assert.Single(cap.Errors);
        Assert.Contains("_coin_count", error, StringComparison.Ordinal);
        Assert.DoesNotContain(stored, error, StringComparison.Ordinal);
    }

    [Fact]
    public void NumbersWrittenUnderOneCultureReadBackUnderAnother()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // Confirms that this culture really writes a decimal comma; otherwise the rest would
            // prove nothing.
            Assert.Equal("1,5", 1.5f.ToString(CultureInfo.CurrentCulture));
            Prefs.SetFloat("_cash_value", 1234.5f);
            Prefs.SetLong("_big", -9_000_000_000L);
            // Expects the float as the first entry, so it has to be written before the long.
            Assert.Equal("1234.5", Decipher(Store.Entries.Values.First()));

            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            Restart(Store);
            Assert.Equal(1234.5f, Prefs.GetFloat("_cash_value", 0f));
            Assert.Equal(-9_000_000_000L, Prefs.GetLong("_big", 0));

            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Restart(Store);
            // In German format the dot groups digits, so a culture-bound parse of "1234.5" would
            // give 12345.
            Assert.Equal(1234.5f, Prefs.GetFloat("_cash_value", 0f));
        }
        finally
        {
            // Restored even on failure, so that the culture does not leak into other tests on this
            // thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void NeitherTheKeyNorTheIvIsEverWrittenToTheLog()
    {
        using var cap = Log.Capture();
        Prefs.SetString("_x", "y");
        // Six characters are not valid Base64, so the read below goes through the error logging
        // that must not reveal the key or IV.
        Store.Set(Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("_z"))), "broken");
        Prefs.GetString("_z", "");
        Assert.Throws<ArgumentException>(() => CommonPrefsMgr.Configure(Store, ShippedSettings.PrefsKey[..31], ShippedSettings.PrefsIv));
        // "AAAA" decodes to three bytes, while an AES IV needs sixteen. This exception's message
        // is checked too, because callers may log it.
        var ex = Assert.Throws<ArgumentException>(() => CommonPrefsMgr.Configure(Store, ShippedSettings.PrefsKey, "AAAA"));

        Assert.All(cap.Lines, l => Assert.DoesNotContain(ShippedSettings.PrefsKey, l.Message, StringComparison.Ordinal));
        Assert.All(cap.Lines, l => Assert.DoesNotContain(ShippedSettings.PrefsIv, l.Message, StringComparison.Ordinal));
        Assert.DoesNotContain(ShippedSettings.PrefsKey, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AStoreThatFailsToWriteKeepsTheValueForThisRunAndLogsTheKey()
    {
        using var failing = new FailingStore();
        CommonPrefsMgr.Configure(failing, ShippedSettings.PrefsKey, ShippedSettings.PrefsIv);
        using var cap = Log.Capture();

        Prefs.SetInt("_coin_count", 8);

        // The value survives in the cache although the write failed, and a key never set still
        // gives its default.
        Assert.Equal(8, Prefs.GetInt("_coin_count", 0));
        Assert.Contains(cap.Errors, e => e.Contains("_coin_count", StringComparison.Ordinal));
        Assert.Equal(0, Prefs.GetInt("_other", 0));
    }
}
