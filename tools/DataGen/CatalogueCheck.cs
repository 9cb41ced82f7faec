using Veldmarsh.Game;

namespace Veldmarsh.Tools.DataGen;

/// <summary>Loads the generated catalogue with the game's own loader before it is written.</summary>
static class CatalogueCheck
{
    public static void Verify(string dataJson)
    {
        var log = new List<string>();
        GameDataHooks.Log = log.Add;
        GameDataHooks.LogError = log.Add;
        try
        {
            var db = GameDataBase.GetInstance();
            db.LoadData(dataJson);
            if (db.stageDatas.Count == 0) throw new InvalidOperationException("the generated catalogue has no stages");
        }
        finally
        {
            GameDataHooks.Reset();
        }
    }
}
