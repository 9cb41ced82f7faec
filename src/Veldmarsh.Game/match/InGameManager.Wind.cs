/*
 * Sets, shows and hands out the wind of the match, and runs a panel that tunes wind and gun values
 * during play. Initialisation copies the stage's wind bounds into windMinValue and windMaxValue,
 * so it has to run before the flow states call OnChangeWind to draw a wind. The result stays in
 * windVector, which GetBulletWind reads for each shot. The panel's handlers change a value by one
 * step and then rewrite the labels.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

public partial class InGameManager
{
    /// <summary>A random wind of strength between the bounds (z is 0).</summary>
    public Vector2 CreateWindVector(float min, float max) => WindRules.CreateWindVector(min, max);

    /// <summary>The direction of a wind in degrees, counter-clockwise from +x.</summary>
    public float GetAngleFromVector(Vector2 wind) => WindRules.GetAngleFromVector(wind);

    /// <summary>Makes <paramref name="makeWind"/> the wind in force, or draws a new one for the zero vector, and shows it.</summary>
    public void OnChangeWind(Vector3 makeWind)
    {
        var particle = FindEnvParticle();
        // A maximum of exactly 0 means a calm stage: even a wind passed in by the caller is
        // dropped, and the particles are stilled too.
        if (windMaxValue == 0f)
        {
            Hud.SetParticleWind(particle, Vector3.zero);
            windVector = Vector3.zero;
            Hud.Show(windContainer, false);
            return;
        }
        Hud.Show(windContainer, true);
        // Zero stands for "draw one", so a caller can't ask for calm this way. The bounds are read
        // here, so tuning them leaves the wind in force alone until the next draw.
        if (makeWind == Vector3.zero)
        {
            Vector2 w = CreateWindVector(windMinValue, windMaxValue);
            makeWind = new Vector3(w.x, w.y, 0f);
        }
        windVector = makeWind;
        var arrow = Hud.Child(windContainer, "WindDirArrow");
        if (arrow != null) arrow.transform.rotation = Quaternion.Euler(0f, 0f, GetAngleFromVector(new Vector2(windVector.x, windVector.y)));
        Hud.SetText(Hud.Child(windContainer, "WindPowerLabel"), WindRules.FormatStrength(windVector));
        Hud.SetParticleWind(particle, new Vector3(windVector.x, windVector.y, 0f));
        Hud.Replay(windContainer);
    }

    /// <summary>The wind a bullet fired now is launched with, after the equipped bullet's wind reduction.</summary>
    public Vector3 GetBulletWind(UserInfo? shooterProfile = null) =>
        WindRules.BulletWind(windVector, (shooterProfile ?? Common.mainUserInfo)?.GetDecreaseWindPower() ?? 0f);

    /// <summary>
    /// The loaded stage's own particle object wins; the scene-wide search serves when there is no
    /// stage object or it has none.
    /// </summary>
    GameObject? FindEnvParticle() => stageObject?.transform.FindDeep("EnvParticle")?.gameObject ?? GameObject.Find("EnvParticle");

    // ---- tuning panel ----

    public void OnDebugButton() => Hud.Show(debugButtonGroups, !Hud.IsShown(debugButtonGroups));

    /// <summary>
    /// Rewrites the labels from the live values, but without a profile even the wind labels stay as
    /// they are. The "0%" format multiplies by 100, so 0.05 reads 5%.
    /// </summary>
    public void IntializeDebugInfo()
    {
        var user = Common.mainUserInfo;
        if (user == null) return;
        Hud.SetText(reloadSpeedValueLabel, user.GetAddReloadSpeed().ToString("0%", Inv));
        Hud.SetText(bulletSpeedValueLabel, user.GetAddBulletSpeed().ToString("0%", Inv));
        Hud.SetText(decWindPowerLabel, user.GetDecreaseWindPower().ToString("0%", Inv));
        Hud.SetText(windMinValueLabel, windMinValue.ToString("0.0", Inv));
        Hud.SetText(windMaxValueLabel, windMaxValue.ToString("0.0", Inv));
        Hud.SetText(attachWindLabel, Common.windPowerAdjustValue.ToString("0.000", Inv));
    }

    /// <summary>Up for a button whose name contains "+", down otherwise (the pressed button when none is given).</summary>
    static float Sign(GameObject? button)
    {
        var b = button ?? UIButton.current?.gameObject;
        // With no button at all the answer is also -1, so the value steps down.
        return b != null && b.name.Contains('+') ? 1f : -1f;
    }

    public void OnReloadSpeedZoom(GameObject? button)
    {
        var rifle = Common.mainUserInfo?.GetEquipRifleData();
        if (rifle != null) rifle.reloadSpeed += 0.05f * Sign(button);
        IntializeDebugInfo();
    }

    public void OnBulletFlySpeedZoom(GameObject? button)
    {
        var rifle = Common.mainUserInfo?.GetEquipRifleData();
        // The step goes to the rifle's power, while the label shows what GetAddBulletSpeed then
        // returns.
        if (rifle != null) rifle.power += 0.5f * Sign(button);
        IntializeDebugInfo();
    }

    public void OnDecWindPower(GameObject? button)
    {
        var bullet = Common.mainUserInfo?.GetEquipBulletDate();
        if (bullet != null) bullet.decreaseWind += 0.01f * Sign(button);
        IntializeDebugInfo();
    }

    /// <summary>
    /// Lasts until the next initialisation copies the stage's bounds again.
    /// </summary>
    public void OnWindMin(GameObject? button) { windMinValue += 0.1f * Sign(button); IntializeDebugInfo(); }
    public void OnWindMax(GameObject? button) { windMaxValue += 0.1f * Sign(button); IntializeDebugInfo(); }
    /// <summary>
    /// Kept in Common, so that copying of bounds leaves it alone.
    /// </summary>
    public void OnAttachWind(GameObject? button) { Common.windPowerAdjustValue += 0.001f * Sign(button); IntializeDebugInfo(); }
}
