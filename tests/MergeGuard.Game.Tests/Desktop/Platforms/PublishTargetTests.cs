using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Platforms;

/// <summary>A build for a system raylib has no native library for stops with a message instead of shipping a game that cannot start.</summary>
public sealed class PublishTargetTests
{
    [Theory]
    [InlineData("linux-arm64", false)]
    [InlineData("win-arm64", false)]
    [InlineData("win-x64", true)]
    [InlineData("osx-arm64", true)]
    [InlineData("osx-x64", true)]
    [InlineData("linux-x64", true)]
    public void Only_systems_with_a_native_raylib_can_be_built(string runtime, bool supported)
    {
        var repo = Path.GetFullPath(Path.Combine(MergeGuard.Engine.Storage.ContentStore.FindRoot(), "..", ".."));
        var project = Path.Combine(repo, "src", "MergeGuard.Desktop", "MergeGuard.Desktop.csproj");
        // Only the check itself: no restore or build that would touch the project's obj folder under the running tests.
        var output = Tools.Run("dotnet", repo, null, "msbuild", project, "-nologo", "-t:RequireRaylibRuntime",
            $"-p:RuntimeIdentifier={runtime}", "-v:q");
        if (supported) Assert.DoesNotContain("MG0001", output);
        else Assert.Contains($"MergeGuard cannot be built for {runtime}: Raylib-cs ships raylib's native library only for win-x64, win-x86", output);
    }
}
