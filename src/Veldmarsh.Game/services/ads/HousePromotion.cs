namespace Veldmarsh.Game;

/// <summary>One promotion of the game's own content, its texts already in the player's language.</summary>
public sealed record HousePromotion(string PicturePath, string Title, string Text, string CallToAction);
