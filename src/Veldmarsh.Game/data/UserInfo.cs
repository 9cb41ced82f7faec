using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The player's whole saved state: level and experience, gold and dia, owned rifles with their durability,
/// bullet stocks, owned gear, the equipped items, stage medals, help items, best scores and a few dates.
/// <see cref="Common.mainUserInfo"/> is the local player's and is saved; <see cref="Common.rivalUserInfo"/>
/// describes the opponent and never is.
/// </summary>
public sealed class UserInfo
{
    public const string SaveKey = "VeldmarshUserinfo";

    public int level = 1;
    public int expValue;
    public int[] riffleDurability = new int[Common.maxItemCount];
    public int[] bulletCount = new int[Common.maxItemCount];
    public bool[] arm = new bool[Common.maxItemCount];
    public int currentRiffleIndex;
    public int currentBulletIndex;
    public int currentArmIndex;
    public MedalType[] currentMedalTypes = new MedalType[GameDataBase.GetInstance().stageDatas.Count];
    public bool isAutoRepair;
    public int currentStageIndex;
    public int gold;
    public int cash;
    public int noWindItemCount;
    public int zoomItemCount;
    public string countryCode = "UN";
    public int firstStagePoint;
    public bool firstMissShot;
    public long battleStackPoint;
    public long showRewardVideoTime;
    public long saveDate;
    public string userUUID = "";
    public long[] singleModeBestScore = new long[Common.maxSingleModeCount];
    /// <summary>The mini game's best score (its record shares index 0 with the first time-race course, so it has its own).</summary>
    public long singleMiniBestScore;

    static GameDataBase Data => GameDataBase.GetInstance();

    /// <summary>A practice copy plays like the profile it was copied from but is never stored.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsPractice { get; private set; }

    // ---- storage ----

    /// <summary>Makes this freshly constructed profile a new player's profile and saves it.</summary>
    public void Init()
    {
        noWindItemCount = Data.noWindItemInit;
        zoomItemCount = Data.zoomItemInit;
        for (int i = 0; i < currentMedalTypes.Length; i++) currentMedalTypes[i] = MedalType.Size;
        for (int i = 0; i < Common.maxItemCount; i++)
        {
            bool starter = i == 0;
            riffleDurability[i] = starter ? 100 : -1;
            bulletCount[i] = starter ? 100 : 0;
            arm[i] = starter;
        }
        userUUID = PlatformToolsManager.Instance.GetDeviceUUID();
        SaveData();
    }

    public void SaveData()
    {
        var profile = Common.mainUserInfo ?? this;
        if (profile.IsPractice)
        {
            Debug.Log("Practice run: the stored profile is left as it is. (userinfo)");
            return;
        }
        SecurityPlayerPrefs.SetString(SaveKey, Serializer.ObjectToStringSerialize(profile));
        Debug.Log("Save complete. (userinfo)");
    }

    /// <summary>
    /// Loads the stored profile into <see cref="Common.mainUserInfo"/>. A stored profile that cannot be read
    /// is kept as a backup file first; then a new profile replaces it.
    /// </summary>
    public void LoadData()
    {
        Common.mainUserInfo ??= this;
        var read = SecurityPlayerPrefs.Read(SaveKey);
        if (read.Status == SecureReadStatus.Damaged)
        {
            ProfileBackup.Keep(read.StoredText, "failed its integrity check");
            StartNewProfile();
            return;
        }
        if (read.Value.Length == 0)
        {
            StartNewProfile();
            return;
        }
        var loaded = Serializer.Deserialize<UserInfo>(read.Value);
        if (loaded == null)
        {
            ProfileBackup.Keep(read.StoredText, "could not be decoded");
            StartNewProfile();
            return;
        }
        bool grown = loaded.FitToCatalogue();
        Common.mainUserInfo = loaded;
        if (grown) loaded.SaveData();
        if (loaded.userUUID.Length == 0) loaded.userUUID = PlatformToolsManager.Instance.GetDeviceUUID();
        Debug.Log("Load complete. (userinfo)");
    }

    /// <summary>
    /// A profile from its stored text (the text <see cref="Serializer.ObjectToStringSerialize{T}"/> wrote),
    /// shaped for this catalogue; none when the text is not a profile.
    /// </summary>
    public static UserInfo? FromStoredText(string text)
    {
        var loaded = Serializer.Deserialize<UserInfo>(text);
        if (loaded == null) return null;
        loaded.FitToCatalogue();
        if (loaded.userUUID.Length == 0) loaded.userUUID = PlatformToolsManager.Instance.GetDeviceUUID();
        return loaded;
    }

    /// <summary>Repairs a decoded profile and grows its medals to the catalogue's stages; true when they grew.</summary>
    bool FitToCatalogue()
    {
        Repair();
        int stageCount = Data.stageDatas.Count;
        if (currentMedalTypes.Length >= stageCount) return false;
        var grown = new MedalType[stageCount];
        Array.Fill(grown, MedalType.Size);
        Array.Copy(currentMedalTypes, grown, currentMedalTypes.Length);
        currentMedalTypes = grown;
        return true;
    }

    /// <summary>A copy of this profile for a practice run: it plays the same, and saving it stores nothing.</summary>
    public UserInfo PracticeCopy()
    {
        var copy = Serializer.Deserialize<UserInfo>(Serializer.ObjectToByteArraySerialize(this))
            ?? throw new InvalidOperationException("The profile could not be copied.");
        copy.IsPractice = true;
        return copy;
    }

    void StartNewProfile()
    {
        Common.mainUserInfo = this;
        Init();
    }

    /// <summary>
    /// Gives a decoded profile the shape the game indexes into: missing texts and arrays, and per-item
    /// arrays shorter than <see cref="Common.maxItemCount"/>, take their new-player values.
    /// </summary>
    void Repair()
    {
        riffleDurability = Pad(riffleDurability, Common.maxItemCount, -1);
        bulletCount = Pad(bulletCount, Common.maxItemCount, 0);
        arm = Pad(arm, Common.maxItemCount, false);
        singleModeBestScore = Pad(singleModeBestScore, Common.maxSingleModeCount, 0L);
        currentMedalTypes ??= Array.Empty<MedalType>();
        countryCode ??= "UN";
        userUUID ??= "";
    }

    static T[] Pad<T>(T[]? array, int length, T fill)
    {
        if (array != null && array.Length >= length) return array;
        var result = new T[length];
        Array.Fill(result, fill);
        if (array != null) Array.Copy(array, result, array.Length);
        return result;
    }

    // ---- equipment ----

    public RifleData? GetEquipRifleData() => Data.GetRifleData(currentRiffleIndex);

    public BulletData? GetEquipBulletDate() => Data.GetBulletData(currentBulletIndex);

    int EquippedRifleDurability => Slot(riffleDurability, currentRiffleIndex, -1);

    static T Slot<T>(T[] array, int index, T none) => index >= 0 && index < array.Length ? array[index] : none;

    public float GetAddBulletSpeed()
    {
        float bulletPower = GetEquipBulletDate()?.power ?? 0f;
        if (EquippedRifleDurability <= 0) return bulletPower;
        return (GetEquipRifleData()?.power ?? 0f) + bulletPower;
    }

    public float GetAddReloadSpeed() => EquippedRifleDurability < 1 ? 0f : GetEquipRifleData()?.reloadSpeed ?? 0f;

    public float GetDecreaseWindPower() => GetEquipBulletDate()?.decreaseWind ?? 0f;

    public void BuyItem(MainMenuTab tab, int itemIndex)
    {
        if (itemIndex < 0 || itemIndex >= Common.maxItemCount) return;
        ItemData? item;
        switch (tab)
        {
            case MainMenuTab.Rifle:
                var rifle = Data.GetRifleData(itemIndex);
                if (rifle == null) return;
                riffleDurability[itemIndex] = rifle.durability;
                item = rifle;
                break;
            case MainMenuTab.Bullet:
                var bullet = Data.GetBulletData(itemIndex);
                if (bullet == null) return;
                bulletCount[itemIndex] = bullet.count;
                item = bullet;
                break;
            case MainMenuTab.Gear:
                var gear = Data.GetArmData(itemIndex);
                if (gear == null) return;
                arm[itemIndex] = true;
                item = gear;
                break;
            case MainMenuTab.HelpItem:
                var help = Data.GetHelpItemData(itemIndex);
                if (help == null) return;
                if (help.helpItemType == HelpItemType.Zoom) zoomItemCount += help.count;
                else if (help.helpItemType == HelpItemType.DiableWind) noWindItemCount += help.count;
                item = help;
                break;
            default:
                return;
        }
        if (item.gold > 0) gold -= item.gold;
        else if (item.dia > 0) cash -= item.dia;
        else return;
        SaveData();
    }

    public void SetEquipItem(MainMenuTab tab, int itemIndex)
    {
        switch (tab)
        {
            case MainMenuTab.Rifle: currentRiffleIndex = itemIndex; break;
            case MainMenuTab.Bullet: currentBulletIndex = itemIndex; break;
            case MainMenuTab.Gear: currentArmIndex = itemIndex; break;
        }
        SaveData();
    }

    /// <summary>Wear after one shot. The starting rifle and bullet (index 0) never wear out or run out.</summary>
    public void UpdateEquipItem()
    {
        bool changed = false;
        if (currentRiffleIndex > 0 && currentRiffleIndex < riffleDurability.Length && riffleDurability[currentRiffleIndex] >= 1)
        {
            var rifle = GetEquipRifleData();
            if (rifle != null)
            {
                riffleDurability[currentRiffleIndex] = Math.Max(0, riffleDurability[currentRiffleIndex] - rifle.useDurability);
                changed = true;
            }
        }
        if (currentBulletIndex > 0 && currentBulletIndex < bulletCount.Length && bulletCount[currentBulletIndex] > 0)
        {
            bulletCount[currentBulletIndex] -= 1;
            changed = true;
        }
        if (changed) SaveData();
    }

    public void rifleRepair(RifleData rifleData, BuyType buyType, int price)
    {
        if (rifleData.index >= 0 && rifleData.index < riffleDurability.Length)
            riffleDurability[rifleData.index] = rifleData.durability;
        if (buyType == BuyType.Dia) cash -= price;
        else if (buyType == BuyType.Gold) gold -= price;
        SaveData();
    }

    /// <summary>Repairs a worn-out equipped rifle when automatic repair is on, paying dia before gold.</summary>
    public bool autoRifleRepair()
    {
        if (!isAutoRepair || EquippedRifleDurability >= 1) return false;
        var rifle = GetEquipRifleData();
        if (rifle == null || rifle.durability == -1) return false;
        int durability = EquippedRifleDurability;
        int diaPrice = rifle.GetRepairPriceDia(durability);
        int goldPrice = rifle.GetRepairPriceGold(durability);
        if (diaPrice > 0 && cash >= diaPrice) cash -= diaPrice;
        else if (goldPrice > 0 && gold >= goldPrice) gold -= goldPrice;
        else return false;
        riffleDurability[currentRiffleIndex] = rifle.durability;
        SaveData();
        return true;
    }

    public bool ChangeDefaltBullet()
    {
        if (Slot(bulletCount, currentBulletIndex, 0) > 0) return false;
        currentBulletIndex = 0;
        SaveData();
        return true;
    }

    // ---- currencies and progress ----

    /// <summary>Adds a signed amount of gold; the balance stays between 0 and the largest int.</summary>
    public void SetUserGold(int addGold, string actionLabel)
    {
        gold = ClampBalance((long)gold + addGold);
        SaveData();
    }

    /// <summary>Adds a signed amount of dia; the balance stays between 0 and the largest int.</summary>
    public void SetUserCash(int addCash, string actionLabel)
    {
        cash = ClampBalance((long)cash + addCash);
        SaveData();
    }

    static int ClampBalance(long value) => (int)Math.Clamp(value, 0L, int.MaxValue);

    /// <summary>Adds experience and raises the level by at most one; nothing is added at the top level. Not saved.</summary>
    public bool SetUserExpIsLevelUp(int addExp)
    {
        if (Data.IsMaxLevel(level)) return false;
        bool levelUp = false;
        if (Data.levelDatas.TryGetValue(level + 1, out var next) && (long)expValue + addExp >= next.exp)
        {
            level += 1;
            levelUp = true;
        }
        expValue += addExp;
        return levelUp;
    }

    public void SetMultiScore(long score)
    {
        battleStackPoint = unchecked(battleStackPoint + score);
        if (battleStackPoint < 0) battleStackPoint = long.MaxValue;
        SaveData();
    }

    public long GetMultiScore() => battleStackPoint;

    public long GetTotalSingleModeScore()
    {
        long total = 0;
        foreach (long s in singleModeBestScore) total += s;
        return total;
    }

    public void SetShowRewardVideoTime(DateTime dateTime) => showRewardVideoTime = dateTime.ToBinary();

    public DateTime GetShowRewardVideoTime() => FromStored(showRewardVideoTime);

    public void SetSaveDateTime(DateTime dateTime) => saveDate = dateTime.ToBinary();

    public DateTime GetSaveDateTime() => FromStored(saveDate);

    static DateTime FromStored(long value)
    {
        if (value <= 0) return DateTime.MinValue;
        try { return DateTime.FromBinary(value); }
        catch (ArgumentException) { return DateTime.MinValue; }
    }

    /// <summary>Debug hook: the country follows the UI language.</summary>
    public void OnChangeCountryCodeDebug()
    {
        countryCode = GameManager.Instance.defalutLanguage switch
        {
            LanguageType.English => "US",
            LanguageType.Japanese => "JP",
            LanguageType.Chinese_Traditional => "TW",
            LanguageType.Portuguese => "PT",
            LanguageType.Spanish => "ES",
            LanguageType.Indonesian => "ID",
            _ => "KR",
        };
        SaveData();
    }
}
