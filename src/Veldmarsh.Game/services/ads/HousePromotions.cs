using System.Globalization;

namespace Veldmarsh.Game;

/// <summary>
/// What the house adverts promote: the game's own modes and rifles, taken in turn (no randomness, so a
/// seeded run repeats), each with a picture of the game's own and texts from the string table.
/// </summary>
public static class HousePromotions
{
    static int _next;

    public const int Count = 4;

    /// <summary>The next promotion in turn.</summary>
    public static HousePromotion Next()
    {
        int turn = _next;
        _next = (_next + 1) % Count;
        return At(turn);
    }

    /// <summary>The promotion of turn <paramref name="turn"/> (0..<see cref="Count"/>-1).</summary>
    public static HousePromotion At(int turn) => (turn % Count) switch
    {
        0 => Rifle() ?? TimeRace(),
        1 => TimeRace(),
        2 => MultiPlayer(),
        _ => MiniGame(),
    };

    /// <summary>Starts the turn again (tests, the gallery).</summary>
    public static void Reset(int turn = 0) => _next = turn % Count;

    static string S(string key) => StringDatabase.GetString(key);

    /// <summary>The strongest rifle the player does not own yet (the strongest of all for a new game).</summary>
    static HousePromotion? Rifle()
    {
        var data = GameDataBase.GetInstance();
        var user = Common.mainUserInfo;
        var rifle = data.rifleDatas.Values
            .Where(r => r.gold > 0 || r.dia > 0)
            .Where(r => user == null || r.index >= user.riffleDurability.Length || user.riffleDurability[r.index] == -1)
            .OrderByDescending(r => r.power).ThenBy(r => r.index)
            .FirstOrDefault();
        if (rifle == null) return null;
        string name = StringDatabase.GetStringOrOrgString("RIFLE_" + rifle.index.ToString(CultureInfo.InvariantCulture));
        return new HousePromotion("Graphics/UI/Items/" + rifle.prefName, name, S("UI_HouseAdRifleDesc"), S("UI_HouseAdRifleAction"));
    }

    static HousePromotion TimeRace()
    {
        int courses = Math.Max(1, GameDataBase.GetInstance().singleModeDatas.Count);
        return new HousePromotion("Graphics/Texture/TimeRace_03", S("UI_TimeRace"),
            Veldmarsh.Game.Hud.Format(S("UI_HouseAdTimeRaceDesc"), courses.ToString(CultureInfo.InvariantCulture)), S("UI_HouseAdTimeRaceAction"));
    }

    static HousePromotion MultiPlayer() =>
        new("Graphics/Texture/man_icon_blue", S("UI_Multi"), S("UI_HouseAdMultiDesc"), S("UI_HouseAdMultiAction"));

    static HousePromotion MiniGame() =>
        new("Graphics/Texture/Stage_MiniGame_0", S("UI_MiniGame"), S("UI_HouseAdMiniGameDesc"), S("UI_HouseAdMiniGameAction"));
}
