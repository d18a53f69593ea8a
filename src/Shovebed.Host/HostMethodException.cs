namespace Shovebed.Host;

/// <summary>A bridge call the host cannot serve: an unknown method or arguments of the wrong kind.</summary>
public sealed class HostMethodException : Exception
{
    public HostMethodException()
    {
    }

    public HostMethodException(string message)
        : base(message)
    {
    }

    public HostMethodException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
