/*
 * Puts something unsuitable at a settings file's path, starts the fixture on that folder, and
 * checks that the defaults hold and that the log names the path and the reason. The kind text
 * decides what is created.
 */
using MergeGuard.Game.Services;
using MergeGuard.Game.Services.Ads;
using MergeGuard.Game.Services.Store;
using MergeGuard.Game.Tests.Engine.Storage;

namespace MergeGuard.Game.Tests.Services;

/// <summary>What sits under a settings file's name instead of a small file: never read, said once, defaults used.</summary>
[Collection("Host")]
public sealed class SettingsFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(AdSettings.FileName, "link to /dev/zero", "a link to a device")]
    [InlineData(AdSettings.FileName, "link to /dev/urandom", "a link to a device")]
    [InlineData(AdSettings.FileName, "two megabytes", "larger than 1 MB")]
    [InlineData(StoreSettings.FileName, "link to /dev/zero", "a link to a device")]
    [InlineData(StoreSettings.FileName, "pipe", "a named pipe")]
    [InlineData(StoreSettings.FileName, "two megabytes", "larger than 1 MB")]
    public void A_device_a_pipe_or_a_huge_file_is_refused_with_a_message_and_the_defaults_apply(string file, string kind, string said)
    {
        // Elsewhere the test passes without checking anything, since it needs Linux device paths
        // and named pipes.
        if (!OperatingSystem.IsLinux()) return;
        var path = _folder.File(file);
        // The large file is valid JSON padded with 2,097,152 spaces, and its rates are 0.5, so
        // reading it would show up as non-default values. For links, cutting the prefix from "link
        // to /dev/zero" leaves the target.
        if (kind == "pipe") TempFolder.MakeFifo(path);
        else if (kind == "two megabytes") File.WriteAllText(path, "{\"FillRate\":0.5,\"FailureRate\":0.5,\"Pad\":\"" + new string(' ', 2 << 20) + "\"}");
        else File.CreateSymbolicLink(path, kind["link to ".Length..]);

        using var f = new ServicesFixture(dataDirectory: _folder.Path);

        if (file == AdSettings.FileName) Assert.Equal(new AdSettings(), f.AdService.Settings);
        else Assert.Equal(0f, ServicesInstaller.StoreSettingsFor(f.Host).FailureRate);
        // Exactly one matching warning is allowed, so a repeated message fails as surely as a
        // missing one.
        Assert.Single(f.Log.Recent, l => l.IsWarning && l.Text.Contains(path) && l.Text.Contains(said));
    }
}
