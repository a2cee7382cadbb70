namespace Coilhorn.Desktop.Tests;

/// <summary>The game keeps its managers in static fields, so tests that build its scenes run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GameScenes
{
    public const string Name = "game scenes";
}
