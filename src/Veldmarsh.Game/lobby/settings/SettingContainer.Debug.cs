/*
 * Gives the developer's buttons direct edits of the player's profile and of the multiplayer AI's
 * waiting time. Profile tools pass their edit to ChangeProfile, which applies it, saves the
 * profile and then refreshes the lobby if there is one. The waiting time goes straight to its
 * manager and is confirmed by a dialog, with no profile save.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

public sealed partial class SettingContainer
{
    // ---- developer's tools (the debug group, shown only with --debug) ----

    public void OnDebugResetLevel() => ChangeProfile(u => { u.level = 1; u.expValue = 0; });

    public void OnDebugMaxLevel() => ChangeProfile(u =>
    {
        // The table's count serves as the key of the top level: with 50 entries, key 50 is read.
        // If that key is missing, level and experience stay as they are, though ChangeProfile
        // still saves.
        if (!Data.levelDatas.TryGetValue(Data.levelDatas.Count, out var top)) return;
        u.level = top.level;
        u.expValue = top.exp;
    });

    public void OnDebugResetStage() => ChangeProfile(u =>
    {
        u.currentStageIndex = 0;
        Array.Fill(u.currentMedalTypes, MedalType.Size);
    });

    public void OnDebugClearAllStage() => ChangeProfile(u =>
    {
        u.currentStageIndex = Data.stageDatas.Count;
        Array.Fill(u.currentMedalTypes, MedalType.BronzeMedal);
    });

    /// <summary>
    /// The amount is added to the balance, not set as the new one; the shop charges through the
    /// same method with a negative price.
    /// </summary>
    public void OnDebugAddDia() => ChangeProfile(u => u.SetUserCash(100000, "DebugAddDia"));

    public void OnDebugAddGold() => ChangeProfile(u => u.SetUserGold(100000, "DebugAddGold"));

    /// <summary>The items of a new profile: the starter rifle, bullets and gear, the catalogue's help items.</summary>
    public void OnDebugResetItems() => ChangeProfile(u =>
    {
        // Slot 0 alone keeps a rifle, bullets and gear; the others get -1 durability, no bullets
        // and no gear. The equipped indexes must then return to 0, or they could point at an
        // emptied slot.
        for (int i = 0; i < Common.maxItemCount; i++)
        {
            bool starter = i == 0;
            u.riffleDurability[i] = starter ? 100 : -1;
            u.bulletCount[i] = starter ? 100 : 0;
            u.arm[i] = starter;
        }
        u.currentRiffleIndex = u.currentBulletIndex = u.currentArmIndex = 0;
        u.noWindItemCount = Data.noWindItemInit;
        u.zoomItemCount = Data.zoomItemInit;
    });

    public void OnDebugAllItems() => ChangeProfile(u =>
    {
        for (int i = 0; i < Common.maxItemCount; i++)
        {
            u.riffleDurability[i] = 100;
            u.bulletCount[i] = 100;
            u.arm[i] = true;
        }
    });

    public void OnDebugHelpItems() => ChangeProfile(u => { u.noWindItemCount = 99; u.zoomItemCount = 99; });

    public void OnDebugMultiAIWait1() => SetMultiAIWait(1);
    public void OnDebugMultiAIWait5() => SetMultiAIWait(5);
    public void OnDebugMultiAIWait10() => SetMultiAIWait(10);
    public void OnDebugMultiAIWait15() => SetMultiAIWait(15);

    void SetMultiAIWait(int seconds)
    {
        MultiAIManager.Instance.multiAIWaitingTime = seconds;
        string unit = seconds == 1 ? "second" : "seconds";
        Dialog("UI_DialogTitleMessage", "Multi AI play wait time \n " + seconds + " " + unit + " changed");
    }

    /// <summary>A tool's change to the profile: saved, and the lobby's stage tab chosen again from scratch.</summary>
    void ChangeProfile(Action<UserInfo> change)
    {
        // Without a profile nothing happens. The save comes before the lobby check, so the change
        // is kept even when no lobby exists.
        var user = Common.mainUserInfo;
        if (user == null) return;
        change(user);
        user.SaveData();
        var lobby = MainLobbyController.instance;
        if (lobby == null) return;
        lobby.UpdateUserInfo();
        // Set before the Stage button is chosen, so the flag is already up when the selection
        // runs.
        lobby.stageListReset = true;
        lobby.SelectedMainLobbyButton(lobby.lobbyButtons.FirstOrDefault(b => b != null && b.name == SelectedLobbyType.Stage.ToString()));
    }

    /// <summary>Shows or hides the tools' buttons (the group's own toggle).</summary>
    public void OnDebugToggle()
    {
        var panel = Hud.Child(debugButtonGroup, "DebugPanel");
        Hud.Show(panel, !Hud.IsShown(panel));
    }
}
