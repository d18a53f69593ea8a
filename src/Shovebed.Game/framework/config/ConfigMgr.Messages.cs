using System.Globalization;
using Common.GameCore.Config.Data;
using Shovebed.Engine.Logging;

namespace Common.GameCore.Config;

public sealed partial class ConfigMgr
{
    /// <summary>Loads the message table; a repeated key keeps its first text.</summary>
    public void InitMessageConfig()
    {
        var bytes = LoadFile(MessageTable);
        if (bytes is null)
        {
            return;
        }

        foreach (var message in DecryptJsonMapperToObject<MessageCfg>(bytes))
        {
            if (!m_MessageMapping.TryAdd(message.Key, message))
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "MessageCfg.json中，key={0}，有重复", message.Key));
            }
        }
    }

    /// <summary>The shown text of a message key; empty for an empty key, and after an error line for an unknown one.</summary>
    public string GetMessage(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return "";
        }

        if (m_MessageMapping.TryGetValue(key, out var message))
        {
            return message.Cn;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, "MessageCfg.json中，key={0}，不存在", key));
        return "";
    }

    /// <summary>
    /// The message used as a composite format. A text whose placeholders do not match the
    /// arguments is shown unformatted after an error line rather than taking the screen down.
    /// </summary>
    public string GetMessageFormat(string? key, params object?[] args)
    {
        var format = GetMessage(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException failure)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "MessageCfg.json中，key={0}，格式错误: {1}", key, failure.Message));
            return format;
        }
    }

    internal int MessageCount => m_MessageMapping.Count;

    internal IEnumerable<string> MessageKeys => m_MessageMapping.Keys;
}
