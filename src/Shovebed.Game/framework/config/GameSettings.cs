using System.Text.Json;
using Common.GameCore.Config;
using Shovebed.Engine.Logging;

namespace Common.GameCore;

/// <summary>
/// The build and run settings that ship beside the program in "settings.json". Keys live here and
/// nowhere in code, and are never written to the log. A missing or malformed file stops start-up
/// with a readable message: running without a table key would only produce empty tables.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    private static GameSettings? s_current;

    private GameSettings(string tableKey, string prefsKey, string prefsIv, string hostClassName, string timeServiceAddress, string dataFolder, int windowWidth, int windowHeight)
    {
        TableKey = tableKey;
        PrefsKey = prefsKey;
        PrefsIv = prefsIv;
        HostClassName = hostClassName;
        TimeServiceAddress = timeServiceAddress;
        DataFolder = dataFolder;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
    }

    /// <summary>The settings beside the program, loaded on first use.</summary>
    public static GameSettings Current
    {
        get => s_current ??= Load(Path.Combine(AppContext.BaseDirectory, FileName));
        internal set => s_current = value;
    }

    public string TableKey { get; }

    public string PrefsKey { get; }

    public string PrefsIv { get; }

    public string HostClassName { get; }

    /// <summary>Empty means the embedded time service on loopback.</summary>
    public string TimeServiceAddress { get; }

    /// <summary>Empty means the platform's default data folder.</summary>
    public string DataFolder { get; }

    public int WindowWidth { get; }

    public int WindowHeight { get; }

    /// <summary>The terms-of-service page; "" when the build has none (the link then logs and stays shut).</summary>
    public string TermsUrl { get; private init; } = "";

    /// <summary>The privacy-policy page.</summary>
    public string PrivacyUrl { get; private init; } = "";

    /// <summary>The application's id in the store, for the rating link.</summary>
    public string StoreAppId { get; private init; } = "";

    public static GameSettings Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw Fail($"无法读取设置文件 {path}: {failure.Message}", failure);
        }

        return Parse(text, path);
    }

    /// <summary>Reads settings from JSON text; <paramref name="origin"/> names the source in messages.</summary>
    public static GameSettings Parse(string json, string origin)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            var build = Section(root, "build");
            var run = Section(root, "run");
            var tableKey = Text(build, "build", "tableKey", required: true);
            try
            {
                TableCipher.ValidateKey(tableKey);
            }
            catch (ArgumentException failure)
            {
                throw new FormatException("build.tableKey: " + failure.Message);
            }

            var prefsKey = Text(build, "build", "prefsKey", required: true);
            var prefsIv = Text(build, "build", "prefsIv", required: true);
            CheckCipher(prefsKey, prefsIv);
            return new GameSettings(
                tableKey,
                prefsKey,
                prefsIv,
                Text(build, "build", "hostClassName", required: true),
                Text(run, "run", "timeServiceAddress", required: false),
                Text(run, "run", "dataFolder", required: false),
                Size(run, "windowWidth"),
                Size(run, "windowHeight"))
            {
                TermsUrl = LinkText(root, "termsOfUse"),
                PrivacyUrl = LinkText(root, "privacyPolicy"),
                StoreAppId = LinkText(root, "storeAppId"),
            };
        }
        catch (Exception failure) when (failure is JsonException or FormatException)
        {
            throw Fail($"设置文件 {origin} 有误: {failure.Message}", failure);
        }
    }

    // The optional "links" section: a build without it simply has no pages to open.
    private static string LinkText(JsonElement root, string name) =>
        root.TryGetProperty("links", out var links) && links.ValueKind == JsonValueKind.Object
            ? Text(links, "links", name, required: false)
            : "";

    public override string ToString() =>
        $"GameSettings(host={HostClassName}, timeService='{TimeServiceAddress}', dataFolder='{DataFolder}', window={WindowWidth}x{WindowHeight})";

    private static GameSettingsException Fail(string message, Exception inner)
    {
        Log.Error(message);
        return new GameSettingsException(message, inner);
    }

    private static JsonElement Section(JsonElement root, string name)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(name, out var section) || section.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"missing object \"{name}\"");
        }

        return section;
    }

    // Messages name the member but never its value: the values include keys.
    private static string Text(JsonElement section, string sectionName, string name, bool required)
    {
        if (!section.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String)
        {
            throw new FormatException($"{sectionName}.{name} must be a string");
        }

        var text = value.GetString() ?? "";
        if (required && text.Length == 0)
        {
            throw new FormatException($"{sectionName}.{name} must not be empty");
        }

        return text;
    }

    /// <summary>The store's cipher takes a key of 32 bytes (AES-256) and an IV of 16; anything else would fail at the first read.</summary>
    private static void CheckCipher(string key, string iv)
    {
        if (System.Text.Encoding.UTF8.GetByteCount(key) != 32)
        {
            throw new FormatException("build.prefsKey must be 32 bytes of text (an AES-256 key)");
        }

        var ivBytes = new byte[24];
        if (!Convert.TryFromBase64String(iv, ivBytes, out var length) || length != 16)
        {
            throw new FormatException("build.prefsIv must be the Base64 text of 16 bytes");
        }
    }

    /// <summary>Smallest window side the game view stays usable in.</summary>
    public const int MinWindowSide = 160;

    /// <summary>Largest window side a display and a software-GL render target take.</summary>
    public const int MaxWindowSide = 8192;

    private static int Size(JsonElement run, string name)
    {
        if (!run.TryGetProperty(name, out var value) || !value.TryGetInt32(out var size) || size < MinWindowSide || size > MaxWindowSide)
        {
            throw new FormatException($"run.{name} must be a whole number of pixels from {MinWindowSide} to {MaxWindowSide}");
        }

        return size;
    }
}
