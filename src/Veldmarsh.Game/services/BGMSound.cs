namespace Veldmarsh.Game;

/// <summary>Music tracks; the clip of each is "Sound/BGM/" + its name.</summary>
public enum BGMSound
{
    bgm_lobby = 0,
    bgm_battle = 1,
    _Size = 2,
}
