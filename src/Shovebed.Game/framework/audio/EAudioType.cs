namespace Common.GameCore.Config.Data;

/// <summary>What kind of sound a clip is; kept for the table's readers, playback ignores it.</summary>
public enum EAudioType
{
    BG = 0,
    UI = 1,
    Scene = 2,
}
