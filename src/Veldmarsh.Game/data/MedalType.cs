namespace Veldmarsh.Game;

/// <summary>Stage medals; the names are also the medal picture names. <see cref="Size"/> = no medal yet.</summary>
public enum MedalType
{
    BronzeMedal = 0,
    SilverMedal = 1,
    GoldMedal = 2,
    Size = 3,
}
