/*
 * Checks that WarmupPlay, which plays a throwaway game on another thread, leaves the real game
 * untouched and stops when told. Play runs the real game for 240 frames with or without that
 * companion and turns its store, log and scene tree into text, so two runs can be compared as
 * strings. The companion's thread is joined before its outcome is read.
 */
using System.Text;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Core;
using MergeGuard.Game.Scenes;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI;
using Xunit;

namespace MergeGuard.Game.Tests.Core;

public class WarmupPlayTests
{
    /// <summary>
    /// Two games from the same seed, one with a throwaway game played through beside it on another thread:
    /// the store, the log and the scene must come out the same, and the loading screen must give way to
    /// the main screen on the same frame.
    /// </summary>
    [Fact]
    public void A_play_beside_the_game_leaves_its_store_log_and_scene_as_they_would_be_and_loading_ends_on_time()
    {
        var content = TestHost.ShippedContent();
        var alone = Play(content, warm: false);
        var warmed = Play(content, warm: true);

        // Null means the throwaway game ran to its end, as its stop question is answered with
        // false throughout. The frame count then shows that it really played, or the comparison
        // below would mean little.
        Assert.Null(warmed.Outcome.StoppedBefore);
        Assert.True(warmed.Outcome.Frames > 600, $"the throwaway game played {warmed.Outcome.Frames} frames");
        // The main screen may come up to three frames after the loading time, rounded up to whole
        // frames, but never before it.
        var loadingFrames = (int)Math.Ceiling(UILoading.LoadSeconds / TestHost.Step);
        Assert.InRange(alone.MainFrame, loadingFrames, loadingFrames + 3);
        Assert.Equal(alone.MainFrame, warmed.MainFrame);
        Assert.Contains("UserData", alone.Store);
        Assert.Equal(alone.Store, warmed.Store);
        Assert.Equal(alone.Log, warmed.Log);
        Assert.Equal(alone.Scene, warmed.Scene);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(400)]
    public void A_stop_is_obeyed_at_the_next_frame(int frames)
    {
        var asked = 0;
        // Answers false the first frames times and true after that: with 30, the 31st question
        // stops the play. Frames must then equal 30, so the question is asked once before each
        // frame, and with 0 no frame is played.
        var outcome = WarmupPlay.Run(TestHost.ShippedContent(), () => asked++ >= frames);
        Assert.Equal(frames, outcome.Frames);
        Assert.NotNull(outcome.StoppedBefore);
    }

    private sealed record Run(int MainFrame, string Store, string Log, string Scene, WarmupPlay.Outcome Outcome);

    private static Run Play(IContentStore content, bool warm)
    {
        // Both runs get a store and a manual clock of their own, so neither real time nor earlier
        // saves can make them differ.
        var store = new MemoryKeyValueStore();
        using var host = TestHost.Create(store, content, new ManualClock());
        var outcome = default(WarmupPlay.Outcome);
        Thread thread = null;
        if (warm)
        {
            thread = new Thread(() => outcome = WarmupPlay.Run(content, () => false));
            // Keeps async-local values of the calling thread from flowing into the new one, so the
            // throwaway game does not start with the ambient state of the test.
            using (ExecutionContext.SuppressFlow()) thread.Start();
        }
        GameApp.Install(host, new GameOptions { SkipTutorial = true });
        // Stays -1 until the main screen is first seen; the check for a negative value keeps the
        // first such frame.
        var mainFrame = -1;
        for (int frame = 1; frame <= 240; frame++)
        {
            host.Tick(TestHost.Step);
            if (mainFrame < 0 && host.CurrentScene == MainScreen.Name) mainFrame = frame;
        }
        // Waits for the throwaway game, whose outcome is assigned on the other thread and is
        // complete only after the join.
        thread?.Join();
        // Sorts the keys so that the order of writing does not count, and reads each value both as
        // text and as a number.
        var keys = store.Keys().OrderBy(k => k, StringComparer.Ordinal).Select(k => k + "=" + store.GetString(k, "") + ":" + store.GetInt(k));
        var log = string.Join("\n", host.Logger().Recent.Select(l => l.Text));
        var scene = new StringBuilder();
        Walk(host.Root, scene);
        return new Run(mainFrame, string.Join("\n", keys), log, scene.ToString(), outcome);
    }

    /// <summary>
    /// Writes the tree depth first, parent before children, with path and active state, so a node
    /// that is missing, moved or switched differently changes the text.
    /// </summary>
    private static void Walk(Node node, StringBuilder into)
    {
        into.Append(node.Path).Append(node.Active ? " on\n" : " off\n");
        foreach (var child in node.Children) Walk(child, into);
    }
}
