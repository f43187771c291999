namespace Kickrider.Tests.Scenes;

/// <summary>Tests that touch the game's statics run one at a time, in this collection.</summary>
[CollectionDefinition(Collection, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Collection = "GameStatics";
}
