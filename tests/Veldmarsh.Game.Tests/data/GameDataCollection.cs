namespace Veldmarsh.Game.Tests;

/// <summary>Catalogue tests swap the loader's static hooks, so they never run alongside each other.</summary>
[CollectionDefinition("GameData", DisableParallelization = true)]
public sealed class GameDataCollection { }
