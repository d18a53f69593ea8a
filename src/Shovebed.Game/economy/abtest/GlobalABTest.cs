/*
 * Supplies the tuning numbers that GameModel and other callers read through the shared Instance.
 * First access to Instance runs Init, which gets the host's text, logs it and hands it to Apply;
 * Reset repeats that path on the same object, so values change in place for whoever reads them
 * next. Apply writes the properties one by one from the first object of the JSON array, and
 * UseFallbacks puts them all back if any read throws.
 */
using System.Globalization;
using System.Text.Json;
using Shovebed.Engine.Logging;

namespace Shovebed.ABTest;

/// <summary>
/// The globally A/B-tested tuning values. A fresh instance holds the built-in fallbacks. The host's
/// text is taken all or nothing: one bad value and every property falls back, because a half-read
/// experiment would mix two tunings that were never meant to meet.
/// </summary>
public sealed class GlobalABTest : BaseABTest<GlobalABTest>
{
    public override int ID => 929;

    public int init_nickel { get; set; } = 30;

    /// <summary>
    /// GameModel takes this as its full nickel count only when the global config record is missing;
    /// cd_nickel, video_nickel and time_wall serve it the same way.
    /// </summary>
    public int full_nickel { get; set; } = 30;

    public int cd_nickel { get; set; } = 5;

    /// <summary>
    /// In seconds. When it stands in for the config value it also caps GameModel.WallRemainCDTime:
    /// at 120, a computed remainder of 150 is returned as 120.
    /// </summary>
    public int time_wall { get; set; } = 120;

    public int cd_shake { get; set; } = 30;

    /// <summary>Milliseconds between two batches of reward groups sent to the host.</summary>
    public int sync_interval { get; set; } = 1000;

    public int video_nickel { get; set; } = 30;

    public int video_count_nickel { get; set; } = 40;

    public int slot_token_threshold { get; set; } = 3000000;

    public int slot_cash_threshold { get; set; } = 100;

    public int slot_token_threshold2 { get; set; } = 6000000;

    public int slot_cash_threshold2 { get; set; } = 1500;

    public int first_rate { get; set; } = 3;

    public int second_rate { get; set; } = 6;

    public int slot_more_threshold { get; set; } = 3;

    public int double_bonus_threshold { get; set; } = 3;

    public int box_shake_switch { get; set; } = 1;

    public int collect_shake_switch { get; set; } = 1;

    public int rate_switch { get; set; } = 1;

    public int guid_switch { get; set; } = 0;

    public override void Init()
    {
        var json = getABData();
        // Logged before parsing, so a text that Apply refuses can still be read in the log.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Global AB: {0}", json));
        Apply(json);
    }

    /// <summary>Reads every value from a host text, or falls back as a whole (logged).</summary>
    internal void Apply(string json)
    {
        try
        {
            // An empty text is not valid JSON, so a host without data ends in the catch below with
            // a JsonException.
            using var document = JsonDocument.Parse(json);
            var row = ABReader.FirstObject(document);
            // Assignments take effect at once: if "time_wall" is missing, the three values before
            // it are already overwritten, which is why the catch must restore every property.
            init_nickel = ABReader.Int(row, "init_nickel");
            full_nickel = ABReader.Int(row, "full_nickel");
            cd_nickel = ABReader.Int(row, "cd_nickel");
            time_wall = ABReader.Int(row, "time_wall");
            cd_shake = ABReader.Int(row, "cd_shake");
            sync_interval = ABReader.Int(row, "sync_interval");
            video_nickel = ABReader.Int(row, "video_nickel");
            video_count_nickel = ABReader.Int(row, "video_count_nickel");
            slot_token_threshold = ABReader.Int(row, "slot_token_threshold");
            slot_cash_threshold = ABReader.Int(row, "slot_cash_threshold");
            slot_token_threshold2 = ABReader.Int(row, "slot_token_threshold2");
            slot_cash_threshold2 = ABReader.Int(row, "slot_cash_threshold2");
            first_rate = ABReader.Int(row, "first_rate");
            second_rate = ABReader.Int(row, "second_rate");
            // Here the JSON name differs from the property name, as with "bonus" and
            // "guide_switch" below; renaming a property must leave these strings alone.
            slot_more_threshold = ABReader.Int(row, "onemore");
            double_bonus_threshold = ABReader.Int(row, "bonus");
            // The four switches must come as strings: "1" is read as 1, while a bare 1 throws and
            // discards the whole text. Digits beyond 32 bits raise the OverflowException caught
            // below.
            box_shake_switch = ABReader.IntText(row, "box_shake_switch");
            collect_shake_switch = ABReader.IntText(row, "collect_shake_switch");
            rate_switch = ABReader.IntText(row, "rate_switch");
            guid_switch = ABReader.IntText(row, "guide_switch");
        }
        catch (Exception failure) when (failure is JsonException or FormatException or OverflowException)
        {
            Log.Error("json解释错误:" + failure.Message);
            UseFallbacks();
        }
    }

    /// <summary>
    /// A property added to this class needs a line here as well as in Apply, or it keeps its last
    /// value after a refused text.
    /// </summary>
    private void UseFallbacks()
    {
        // Built with the constructor rather than through Instance, so only the initializers run
        // and the host is not asked again.
        var fallback = new GlobalABTest();
        init_nickel = fallback.init_nickel;
        full_nickel = fallback.full_nickel;
        cd_nickel = fallback.cd_nickel;
        time_wall = fallback.time_wall;
        cd_shake = fallback.cd_shake;
        sync_interval = fallback.sync_interval;
        video_nickel = fallback.video_nickel;
        video_count_nickel = fallback.video_count_nickel;
        slot_token_threshold = fallback.slot_token_threshold;
        slot_cash_threshold = fallback.slot_cash_threshold;
        slot_token_threshold2 = fallback.slot_token_threshold2;
        slot_cash_threshold2 = fallback.slot_cash_threshold2;
        first_rate = fallback.first_rate;
        second_rate = fallback.second_rate;
        slot_more_threshold = fallback.slot_more_threshold;
        double_bonus_threshold = fallback.double_bonus_threshold;
        box_shake_switch = fallback.box_shake_switch;
        collect_shake_switch = fallback.collect_shake_switch;
        rate_switch = fallback.rate_switch;
        guid_switch = fallback.guid_switch;
    }
}
