namespace Shovebed.Engine.Hosting;

/// <summary>The platform's way of showing a web page or a store page outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>Hands the address to the platform; false (logged) when it was refused or could not be opened.</summary>
    bool Open(string url);
}
