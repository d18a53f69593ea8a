/*
 * Boots the game's shared singletons on a current headless host and routes sound to a backend that
 * records it. As that state is global, it is reset both before the boot and on disposal.
 */
using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Storage;

namespace Shovebed.Game.Tests.Framework.Audio;

/// <summary>The game booted headless (no scene) with the audio manager on a recording backend.</summary>
internal sealed class AudioFixture : IDisposable
{
    public AudioFixture()
    {
        GameState.ResetAll();
        Host = new HeadlessHost(ContentStore.FindDefault(), makeCurrent: true);
        Store = new InMemoryKeyValueStore();
        GameBoot.Configure(Host.Runtime, GameSettings.Current, Store);
        Audio.UseBackend(Backend);
    }

    public HeadlessHost Host { get; }

    public InMemoryKeyValueStore Store { get; }

    public RecordingAudioBackend Backend { get; } = new();

    public AudioMgr Audio => AudioMgr.Instance;

    public void Dispose()
    {
        GameState.ResetAll();
        // Clears the current runtime only while it is still this host's, so one made current later
        // is left in place.
        if (ReferenceEquals(EngineRuntime.Current, Host.Runtime))
        {
            EngineRuntime.Current = null;
        }
    }
}
