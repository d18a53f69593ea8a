namespace Common.GameCore.Config.Data;

/// <summary>One clip id: its file below "Audio/", volume in percent, looping and channel group.</summary>
public sealed class AudioCfg : AbstractConfig
{
    private int key = 0;
    private string name = "";
    private EAudioType type = EAudioType.BG;
    private int volume = 0;
    private bool loop = false;
    private int source = 0;

    public override int Key => key;

    /// <summary>The clip below the audio folder, without extension.</summary>
    public string Path => name;

    public EAudioType Type => type;

    public float Volume => volume / 100f;

    public bool Loop => loop;

    /// <summary>Channel group; 0 plays on a pooled source.</summary>
    public int SourceId => source;
}
