using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// One player's panel on the two-player top bar: name, picture, flag, up to three set trophies, the set
/// score, the shoot-off distance, the background that marks whose turn it is and the last emoticon.
/// </summary>
public sealed class PlayerInfoContainer : MonoBehaviour
{
    public const string EmoticonPrefix = "Emoticon_";

    public GameObject? nameLabel, pictureTexture, flag, scoreLabel, shootOffLabel, isTurnBG, emoticon;
    public GameObject?[] trophys = new GameObject?[3];
    public int trophyCount;

    public void SetPlayer(string name, Texture2D? picture, string countryCode)
    {
        Hud.SetText(nameLabel, name);
        var tex = pictureTexture != null ? pictureTexture.GetComponent<UITexture>() : null;
        if (tex != null) tex.mainTexture = picture;
        CountryFlag.Show(flag, countryCode);
    }

    /// <summary>Hides the trophies, the shoot-off distance and the emoticon (a new match).</summary>
    public void ResetInfo()
    {
        trophyCount = 0;
        foreach (var t in trophys)
        {
            Hud.Show(t, false);
            Hud.SetSprite(t, "trophy");
            Hud.Show(Hud.Child(t, "BG"), true);
        }
        Hud.Show(shootOffLabel, false);
        Hud.Show(emoticon, false);
        SetTurrn(false);
    }

    /// <summary>The next trophy slot lights up: a won set (also a drawn one) or a lost one.</summary>
    public void SetWinTrophy(bool isWin)
    {
        if (trophyCount < 0 || trophyCount >= trophys.Length) return;
        var slot = trophys[trophyCount];
        Hud.Replay(slot);
        if (!isWin)
        {
            Hud.SetSprite(slot, "trophy_lose");
            Hud.Show(Hud.Child(slot, "BG"), false);
        }
        Hud.Show(slot, true);
        trophyCount++;
    }

    public void SetTurrn(bool isTurn) => Hud.Show(isTurnBG, isTurn);

    public void SetEmoticon(int index)
    {
        Hud.SetSprite(emoticon, EmoticonPrefix + index);
        Hud.Replay(emoticon);
        Hud.Show(emoticon, true);
    }

    /// <summary>The trophies shown now (for tests): "W" won or drawn, "L" lost.</summary>
    public string TrophyText() => string.Concat(trophys.Take(trophyCount).Select(t => Hud.GetSprite(t) == "trophy_lose" ? "L" : "W"));
}
