using Shovebed.Engine.Resources;

namespace Shovebed.Engine.Audio;

/// <summary>
/// A packaged sound: its encoded bytes and the format they are in. The audio backend decodes
/// it; headless, a clip is only data, so the game can load and hand clips around in tests.
/// </summary>
public sealed class AudioClip
{
    public static readonly string[] Extensions = [".wav", ".ogg", ".mp3"];

    public AudioClip(string name, string extension, byte[] bytes)
    {
        Name = name;
        Extension = extension;
        Bytes = bytes;
    }

    public string Name { get; }

    /// <summary>".wav", ".ogg" or ".mp3".</summary>
    public string Extension { get; }

    public byte[] Bytes { get; }

    /// <summary>Finds the clip at a content path without extension, in the first format present.</summary>
    public static AudioClip? Load(ContentStore store, string path)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var extension in Extensions)
        {
            if (store.ReadBytes(path, extension) is { } bytes)
            {
                return new AudioClip(path, extension, bytes);
            }
        }

        return null;
    }
}
