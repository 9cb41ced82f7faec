/*
 * Paints one map marker from its stage data and leaves everything that depends on the lock to
 * ApplyLock, which RefrashStagePoint reruns alone. SetStagePoint has to come first, because
 * ApplyLock takes the medal index from the stored stageData. For the last stage it also spawns a
 * ray and a burst effect at the marker's position.
 */
using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>One stage's marker on the stage-selection map: number, pedestal, medal and lock.</summary>
public sealed class StagePointContainer : MonoBehaviour
{
    public StageData? stageData;
    public GameObject? stageIndex;
    public GameObject? credleSprite, credleGroundSprite, clearMedalSprite, lockSprite;
    public GameObject? nowStageRay;
    public Color[] stageIndexColor = { Color.white, new Color(0f, 1f, 1f, 1f), Color.red };

    static readonly Color Orange = new(1f, 142f / 255f, 0f, 1f);
    static readonly Color LockedGrey = new(120f / 255f, 120f / 255f, 120f / 255f, 1f);

    public void SetStagePoint(StageData data, bool isLock, MedalType medalType, bool isLastStage)
    {
        stageData = data;
        Hud.SetText(stageIndex, (data.index + 1).ToString(CultureInfo.InvariantCulture));
        // With the default colours, 0 gives white, 1 cyan and 2 or more orange; the bounds test
        // sends a negative index to white instead of throwing.
        Color indexColor = data.cradleIndex > 1 ? Orange
            : data.cradleIndex >= 0 && data.cradleIndex < stageIndexColor.Length ? stageIndexColor[data.cradleIndex] : Color.white;
        Hud.SetColor(stageIndex, indexColor);
        Hud.SetSprite(credleSprite, "stagecradle_" + data.cradleIndex);
        Hud.SetSprite(credleGroundSprite, "stage_" + data.mapSceneName);
        ApplyLock(isLock);
        if (isLastStage)
        {
            var ray = Resources.Load<Prefab>("Prefabs/UI/NowStageRay");
            if (ray != null)
            {
                // The ray becomes a sibling of the marker, not a child, so the marker's world
                // position is copied to it.
                nowStageRay = ray.Instantiate(transform.parent);
                nowStageRay.transform.position = transform.position;
            }
            var bang = Resources.Load<Prefab>("Prefabs/UI/StarBangEffect");
            if (bang != null)
            {
                var fx = bang.Instantiate(transform);
                fx.transform.position = transform.position;
            }
        }
    }

    /// <summary>Shows the point locked or open again; the medal is always read from the profile.</summary>
    public void RefrashStagePoint(bool isLock, MedalType medalType) => ApplyLock(isLock);

    void ApplyLock(bool isLock)
    {
        Hud.SetAlpha(credleGroundSprite, isLock ? 0.25f : 1f);
        Hud.Show(lockSprite, isLock);
        Hud.Show(stageIndex, !isLock);
        var medals = Common.mainUserInfo?.currentMedalTypes;
        int i = stageData?.index ?? -1;
        // MedalType.Size means no medal here: a missing profile, absent stage data or an index
        // past the array all end in it and hide the sprite. Otherwise the enum member's name is
        // the sprite name, so renaming a member changes the sprite requested.
        var medal = medals != null && i >= 0 && i < medals.Length ? medals[i] : MedalType.Size;
        Hud.Show(clearMedalSprite, medal != MedalType.Size);
        if (medal != MedalType.Size) Hud.SetSprite(clearMedalSprite, medal.ToString());
        Hud.SetButtonColourEffect(gameObject, !isLock);
        Hud.SetColor(credleSprite, isLock ? LockedGrey : Color.white);
    }
}
