/*
 * Compares the message keys the game uses with the shipped MessageCfg table. AskedKeys joins three
 * sources into one set: the list s_asked, literals found in the C# files under src, and messageKey
 * members in the UI templates. The table is decrypted once, when the class is first used, with the
 * key from settings.json, so a table that cannot be loaded fails both tests. The second test then
 * checks the texts themselves, language by language.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Common.GameCore;
using Common.GameCore.Config;
using Common.GameCore.Config.Data;

namespace Shovebed.Game.Tests.Framework.Config;

/// <summary>Every text the game asks for is in the shipped message table, in every language column.</summary>
public sealed partial class MessageKeysTests
{
    /// <summary>
    /// The source scan sees literal arguments only, so a key that reaches GetMessage through a
    /// variable has to be listed here. A key that a scan finds as well does no harm, since the keys
    /// go into a set.
    /// </summary>
    private static readonly string[] s_asked =
    [
        "alpha_cash", "alpha_cash_normal", "check_collection", "chest", "chest_desc", "chest_nothanks", "chest_tip",
        "collect_coins", "collection", "collection_goal", "collection_goal_normal", "congratulation", "contact_us",
        "double", "double_tip", "end_in", "free", "get_slot", "goal_cash", "goal_cash_normal", "goal_get_slot",
        "goal_unlimit_nickels", "goal_wall_chance", "how_to_operation", "how_to_play", "item_end_in", "loading_prog",
        "network_tip", "next_in", "nickels", "nickels_get", "nickels_title", "nickels_today_remain", "nickles_desc",
        "one_more_tip", "price_$1000", "price_$20", "price_$3", "price_777", "privacy_policy", "rate_tip", "rate_title",
        "redeem", "redeem_$1000", "redeem_$20_par1", "redeem_$20_par2", "redeem_$3", "redeem_777", "redeem_reward",
        "redeem_text", "retry", "server_error", "setting", "shake", "shake_tip", "skip", "sound_effect", "submit",
        "tap_to_drop", "terms_of_use", "tip_enjoy", "try_again", "use_shake", "vibrate", "video", "wall", "wall_tip",
        "you_got", ">>",
        "video_show_failed", "wait_moment", "nickels_limit_tip", "thanks_feedback", "toast_get_slot",
        "toast_unlimit_nickels", "toast_unlimit_nickels_finish", "toast_wall_chance", "toast_cash",
    ];

    // Texts formatted with arguments, and how many each caller passes.
    private static readonly Dictionary<string, int> s_formatted = new(StringComparer.Ordinal)
    {
        ["alpha_cash"] = 1, ["alpha_cash_normal"] = 1, ["end_in"] = 1, ["item_end_in"] = 1, ["loading_prog"] = 1, ["next_in"] = 1, ["nickels"] = 1,
        ["nickels_get"] = 1, ["nickels_today_remain"] = 1, ["nickles_desc"] = 1,
    };

    private static readonly Dictionary<string, MessageCfg> s_table = Load();

    [Fact]
    public void EveryKeyTheGameAsksForHasAText()
    {
        // Collects all missing keys before failing, sorted so that the message reads the same on
        // each run.
        var missing = AskedKeys().Where(k => !s_table.ContainsKey(k)).Order(StringComparer.Ordinal).ToArray();
        Assert.True(missing.Length == 0, "messages missing: " + string.Join(", ", missing));
    }

    [Fact]
    public void EveryMessageHasChineseAndEnglishWithTheSamePlaceholders()
    {
        foreach (var message in s_table.Values)
        {
            Assert.False(string.IsNullOrWhiteSpace(message.Cn), message.Key + " has no cn text");
            Assert.False(string.IsNullOrWhiteSpace(message.Message), message.Key + " has no English text");
            var cn = Placeholders(message.Cn);
            // The sets are compared without regard to order, so a translation may put {1} before
            // {0}.
            Assert.Equal(cn, Placeholders(message.Message));
            // De and Fr are not checked for blank text. A message without placeholders may leave
            // them empty, but one with {0} needs it in both.
            Assert.Equal(cn, Placeholders(message.De));
            Assert.Equal(cn, Placeholders(message.Fr));
            // A key that is not in s_formatted counts as 0, so giving a message its first
            // placeholder means adding it there too.
            Assert.Equal(s_formatted.GetValueOrDefault(message.Key), cn.Count);
        }
    }

    private static IEnumerable<string> AskedKeys()
    {
        var keys = new HashSet<string>(s_asked, StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(RepoFiles.PathOf("src"), "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match match in CodeKey().Matches(File.ReadAllText(file)))
            {
                keys.Add(match.Groups["key"].Value);
            }
        }

        foreach (var folder in new[] { RepoFiles.PathOf("content", "UI"), RepoFiles.PathOf("content", "Common", "UI") })
        {
            // A template folder that does not exist adds no keys and is not an error.
            if (!Directory.Exists(folder))
            {
                continue;
            }

            foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
            {
                using var document = JsonDocument.Parse(File.ReadAllText(file));
                CollectTemplateKeys(document.RootElement, keys);
            }
        }

        return keys;
    }

    // View templates name the message of a text control in a "messageKey" member.
    private static void CollectTemplateKeys(JsonElement element, HashSet<string> keys)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var member in element.EnumerateObject())
            {
                // An empty messageKey is skipped, since no table entry could be expected for it.
                if (member.Name == "messageKey" && member.Value.ValueKind == JsonValueKind.String && member.Value.GetString() is { Length: > 0 } key)
                {
                    keys.Add(key);
                }

                // Goes into each value, so keys of controls nested at any depth are found.
                CollectTemplateKeys(member.Value, keys);
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
            {
                CollectTemplateKeys(item, keys);
            }
        }
    }

    /// <summary>
    /// A set, so a text that uses {0} twice counts one placeholder, which is one argument to pass.
    /// </summary>
    private static HashSet<string> Placeholders(string text) =>
        [.. PlaceholderPattern().Matches(text).Select(m => m.Value)];

    private static Dictionary<string, MessageCfg> Load()
    {
        var key = GameSettings.Load(RepoFiles.PathOf("settings.json")).TableKey;
        var bytes = File.ReadAllBytes(RepoFiles.PathOf("content", "Data", "MessageCfg"));
        // ToDictionary throws on a repeated key, so the shipped table may not hold one, whereas
        // ConfigMgr would log it and keep the first.
        return FieldJson.ParseArray<MessageCfg>(TableCipher.Decrypt(bytes, key)).ToDictionary(m => m.Key, StringComparer.Ordinal);
    }

    /// <summary>
    /// Takes the first argument if it is a plain literal, also when it starts on the next line.
    /// GetMessage("chest") gives chest, while GetMessage(key) and an interpolated string give
    /// nothing.
    /// </summary>
    [GeneratedRegex("(?:GetMessage|GetMessageFormat|Toast\\.Open|SetDisabled)\\(\\s*\"(?<key>[^\"]+)\"")]
    private static partial Regex CodeKey();

    /// <summary>
    /// Digits only: {0} matches, but {0:N2} and {name} do not.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
