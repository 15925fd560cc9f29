namespace Zestrove.Game.Tests;

/// <summary>Tests that touch the game's process-wide statics run one at a time in this collection.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection
{
}
