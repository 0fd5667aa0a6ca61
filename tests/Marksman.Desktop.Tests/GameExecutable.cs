using System.Reflection;

namespace Marksman.Desktop.Tests;

/// <summary>The game as its project builds it, in its own output folder (compiled ahead of time for the
/// machine, its native libraries beside it), not the copy among the tests' files. The build names it.</summary>
internal static class GameExecutable
{
    public static string Dll { get; } = typeof(GameExecutable).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .FirstOrDefault(a => a.Key == "GameExecutable")?.Value is { Length: > 0 } path && File.Exists(path)
        ? path
        : throw new InvalidOperationException("the test build did not name the game's executable (GameExecutable)");
}
