using Busway.Game.Content;

namespace Busway.Testing;

/// <summary>The shipped content, loaded and checked once for the whole test run as the launcher loads it.</summary>
public static class TestContent
{
    public static GameContent Shipped { get; } = GameContent.Load(ContentPaths.Directory).OrThrow();
}
