using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;
using Random = Veldmarsh.Engine.Random;

namespace Veldmarsh.Game;

public partial class InGameManager
{
    /// <summary>The last shot as the match resolved it (for tests and an autoplayer).</summary>
    public ShotOutcome? lastShotOutcome;

    /// <summary>
    /// The bullet's one report at the end of its flight: points of the zones struck, the bonus box's
    /// value and whether a head zone was struck.
    /// </summary>
    public void ReachedBullet(int addScore, GameObject? bullet, int addScoreBonus, bool isHeadShot)
    {
        if (gameFlowState == InGameFlowState.End || gameFlowState == InGameFlowState.Network_End || isRivalDisConnected) return;

        if (IsTwoPlayer && Net.isMyTurn && mainPlayer is PlayerManager shooter)
        {
            var shot = bullet?.GetComponent<BulletController>();
            if (shot != null) SendShootBullet(shooter.shootLastHitRotation, shot.lastHitPosition);
        }

        SetGameState(InGameFlowState.ReachedBullet);

        if (GameObject.IsAlive(beforeBonusHitBulletObj)) GameObject.Destroy(beforeBonusHitBulletObj);
        beforeBonusHitBulletObj = null;

        if (IsTwoPlayer && Net.isDeathMatch)
        {
            ShootOffShot(addScore, bullet);
            TellComputerOpponent(addScore);
            bulletController = bullet;
            return;
        }

        var report = bullet?.GetComponent<IShotReport>();
        if (report != null && report.isHitBulletHide) beforeBonusHitBulletObj = bullet;

        bool isBonusHit = false;
        if (addScoreBonus > 0 || addScore > 0)
        {
            if (addScoreBonus >= 1 && report?.beforeHitObject != null)
            {
                int layer = report.beforeHitObject.layer;
                bool gold = layer == LayerMask.NameToLayer("BonusGold");
                bool cash = layer == LayerMask.NameToLayer("BonusCash");
                if (gold || cash)
                {
                    isBonusHit = true;
                    PayBonusBox(addScoreBonus, cash);
                }
            }
            if (addScore > 0)
            {
                ShowScorePopup(addScore, isBonusHit);
                if (IsComputerMatch && !Net.isMyTurn && Random.Range(0, 2) == 1) StartCoroutine(SetAIEmotion(addScore));
            }
        }
        else
        {
            ShowPopup("Prefabs/UI/MissShotPopup");
            if (!User.firstMissShot && ShotCountsForThisPlayer())
            {
                User.firstMissShot = true;
                Services.UpdateAchievementDatas();
            }
        }

        string voice = ShotVoice.VoiceName(addScore, isBonusHit, soundComboCount);
        if (isHeadShot)
        {
            var popup = ShowPopup("Prefabs/UI/HeadShotPopup", Common.AttachTargetObject?.transform, inScene: true);
            if (popup != null && bullet != null) popup.transform.position = bullet.transform.position + new Vector3(0f, 0.15f, -0.1f);
            Services.PlaySFX("std_headshot");
            Services.PlaySFX(voice, 0.5f);
        }
        else
        {
            Services.PlaySFX(voice);
        }

        soundComboCount = ShotVoice.NextCombo(soundComboCount, addScore);
        if (addScore >= 1) AddScore(addScore);
        if (addScore >= 10 && !isBonusHit && User.firstStagePoint < 1 && ShotCountsForThisPlayer())
        {
            User.firstStagePoint = addScore;
            Services.UpdateAchievementDatas();
        }

        if (IsTwoPlayer) TellComputerOpponent(addScore);
        lastShotOutcome = new ShotOutcome(addScore, addScoreBonus, isBonusHit, isHeadShot, voice);
        bulletController = bullet;
    }

    /// <summary>Whether a shot counts for the local player's first-time achievements.</summary>
    bool ShotCountsForThisPlayer() => IsSinglePlayer || PlayMode == GamePlayMode.OfflineBattle || Net.isMyTurn;

    /// <summary>
    /// A struck bonus box pays straight into the profile, saved at once: a stage that is then lost or left
    /// saves nothing else, and the box's gold or cash must not go with it.
    /// </summary>
    void PayBonusBox(int amount, bool isCash)
    {
        var popup = ShowPopup("Prefabs/UI/BonusPopup");
        if (popup != null)
        {
            string text = "+ " + amount.ToString("#,###", Inv);
            Hud.SetText(Hud.Child(popup, "ValueLabel"), text);
            Hud.SetText(Hud.Child(popup, "ValueLabelBG"), text);
            Hud.SetSprite(Hud.Child(popup, "Icon"), isCash ? "cash" : "coin");
        }
        if (isCash) User.cash += amount;
        else User.gold += amount;
        User.SaveData();
    }

    void ShowScorePopup(int addScore, bool afterBonusHit)
    {
        var popup = ShowPopup("Prefabs/UI/ScorePointPopup");
        if (popup == null) return;
        string text = addScore.ToString(Inv);
        Hud.SetText(Hud.Child(popup, "ScoreLabel"), text);
        Hud.SetText(Hud.Child(popup, "ScoreLabel/ScoreLabelBG"), text);
        if (afterBonusHit) Hud.Slide(popup, new Vector3(1000f, -180f, 0f), new Vector3(-1000f, -180f, 0f), 1f);
    }

    /// <summary>
    /// Creates a transient popup on the centre panel (or under <paramref name="parent"/>; a popup of the 3D scene
    /// stays out of the UI); null when its template is missing.
    /// </summary>
    GameObject? ShowPopup(string path, Transform? parent = null, bool inScene = false)
    {
        var template = Resources.Load<Prefab>(path);
        if (template == null)
        {
            Debug.Log("Not found popup : " + path);
            return null;
        }
        return template.Instantiate(inScene ? parent : parent ?? uiPopupCenterPanel?.transform);
    }

    /// <summary>Adds points to whoever is shooting.</summary>
    public void AddScore(int addScore)
    {
        if (stageController == null) return;
        switch (PlayMode)
        {
            case GamePlayMode.Single_Stage:
                stageController.currentScore += addScore;
                stageInfoTop?.AddScore(addScore);
                break;
            case GamePlayMode.Single_Mode:
            case GamePlayMode.Single_Mini:
                stageController.currentScore += addScore;
                singleModeInfoTop?.AddScore(stageController.currentScore);
                break;
            default:
                if (IsTwoPlayer) TwoPlayerAddScore(addScore);
                break;
        }
    }

    /// <summary>Gold for the medal won; the medal held before does not change it.</summary>
    public int GetRewardGold(MedalType beforeMedal, MedalType nowMedal)
    {
        var s = NowStage;
        return s == null ? 0 : StageMedalRules.RewardGold(nowMedal, s.rewardGold0, s.rewardGold1, s.rewardGold2);
    }
}
