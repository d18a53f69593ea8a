namespace Common.GameCore;

/// <summary>The settings file is missing or wrong; start-up stops with this readable message.</summary>
public sealed class GameSettingsException : Exception
{
    public GameSettingsException()
    {
    }

    public GameSettingsException(string message) : base(message)
    {
    }

    public GameSettingsException(string message, Exception inner) : base(message, inner)
    {
    }
}
