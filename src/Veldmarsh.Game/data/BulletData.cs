namespace Veldmarsh.Game;

/// <summary>A bullet type: wind reduction, flight-speed bonus and rounds per purchase.</summary>
public class BulletData : ItemData
{
    /// <summary>Share of the wind taken away (0.25 = a quarter less drift).</summary>
    public float decreaseWind;
    public float power;
    /// <summary>Rounds in one purchase.</summary>
    public int count;
}
