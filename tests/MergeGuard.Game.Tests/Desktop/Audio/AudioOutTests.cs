/*
 * Records the game's sound to a file and checks its loudness at the moments when things happened.
 * The first class drives a host inside the test, notes the real time of a spawn, a merge and a
 * win, and looks up those times in the file once host and recorder are closed. The second runs the
 * built program twice on one data folder, to see that switching the sound off takes effect and
 * lasts.
 */
using System.Numerics;
using MergeGuard.Desktop.Audio;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Audio;

/// <summary>Plays the real game into the sound file and reads it back: each event is heard when it happens, and only then.</summary>
[Collection("Host")]
public sealed class AudioOutTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mg-audio-" + Guid.NewGuid().ToString("N"));

    public AudioOutTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A level over which a 100 ms window counts as sound: about -40 dB of full scale.</summary>
    private const double Floor = 0.01;

    /// <summary>
    /// Press and release fall in separate frames, so the game sees the pointer down for a full
    /// frame.
    /// </summary>
    private static void Tap(GameHost host, Vector2 at)
    {
        host.Input.PointerDown(at);
        host.Run(1, TestHost.Step);
        host.Input.PointerUp(at);
        host.Run(1, TestHost.Step);
    }

    /// <summary>
    /// Moves in six steps with a frame after each; the last step has factor 1 and lands exactly on
    /// the target before the release.
    /// </summary>
    private static void Drag(GameHost host, Vector2 from, Vector2 to)
    {
        host.Input.PointerDown(from);
        host.Run(1, TestHost.Step);
        for (int i = 1; i <= 6; i++)
        {
            host.Input.PointerMove(Vector2.Lerp(from, to, i / 6f));
            host.Run(1, TestHost.Step);
        }
        host.Input.PointerUp(to);
        host.Run(1, TestHost.Step);
    }

    [Fact]
    public void A_spawn_a_merge_and_a_win_are_heard_when_they_happen_over_a_silent_floor()
    {
        var path = Path.Combine(_dir, "run.wav");
        var recorder = AudioRecorder.Open(path, null);
        double spawnAt, mergeAt, winAt, quietFrom;
        using (var host = new GameHost(new HostOptions
               {
                   Clock = new ManualClock(), Store = new MemoryKeyValueStore(), Content = TestHost.ShippedContent(), Sound = recorder,
               }))
        {
            // Ties the recording to the host's real time, so a time noted below is also a position
            // in the file. Real time goes on while TimeScale is 0.
            recorder.Follow(() => host.Time.RealTime);
            GameApp.Install(host, new GameOptions());
            // A few frames have to run before the profile exists; the tutorial is then marked as
            // done while the game is still loading. The 2.2 s that follow take it past the loading
            // screen.
            host.Run(3, TestHost.Step);
            TutorialDone.Apply(UserProfileManager.Instance.UserProfile);
            host.RunSeconds(2.2f);
            AudioManager.Instance.TurnOnAudio(true, false);
            // The battle stands still (its shots would be heard) while the board is played in real time.
            host.Time.TimeScale = 0;
            host.RunSeconds(1.5f);
            // Starts 1.2 s back, inside the 1.5 s just waited. The ten windows of 0.1 s checked
            // later therefore end before the first tap.
            quietFrom = host.Time.RealTime - 1.2;

            var board = UIManager.Instance.MeregeBoardManager.MergeBoardController;
            var generator = board.ItemsOnBoard.First(i => i.IsGenerator && !i.IsLock && i.IsReady);
            Tap(host, generator.Node.WorldCenter);
            host.RunSeconds(0.3f);
            // The count is taken after the first tap, so only the second has to add an item; the
            // time is noted just before it.
            var items = board.AllItemsSpawn.Count;
            spawnAt = host.Time.RealTime;
            Tap(host, generator.Node.WorldCenter);
            Assert.Equal(items + 1, board.AllItemsSpawn.Count);
            host.RunSeconds(1.0f);

            // Two items merge when both IdItem and RankItem agree. First throws if the board has
            // no such pair, which ends the test here; the merge is then proved by an item one rank
            // higher.
            var pair = board.ItemsOnBoard.Where(i => !i.IsGenerator && !i.IsLock && i.IsReady)
                .GroupBy(i => (i.IdItem, i.RankItem)).First(g => g.Count() >= 2).Take(2).ToArray();
            mergeAt = host.Time.RealTime;
            Drag(host, pair[0].Node.WorldCenter, pair[1].Node.WorldCenter);
            Assert.Contains(board.ItemsOnBoard, i => i.IdItem == pair[0].IdItem && i.RankItem == pair[0].RankItem + 1);
            host.RunSeconds(1.0f);

            host.Time.TimeScale = 1;
            var battle = UIManager.Instance.BattleController;
            winAt = double.NaN;
            // Runs at most 2400 frames, and winAt stays NaN until the battle closes. Enemies are
            // killed only from the last one on, so the earlier part plays by itself. ToList guards
            // the loop against changes to the list while they die.
            for (int i = 0; i < 60 * 40 && double.IsNaN(winAt); i++)
            {
                if (battle.IsLastEnemy)
                    foreach (var e in battle.Enemies.Where(e => e.IsInPlay && !e.IsDie).ToList()) e.AddDamge(1e9f, false);
                host.Run(1, TestHost.Step);
                if (battle.IsBattleClose) winAt = host.Time.RealTime;
            }
            Assert.False(double.IsNaN(winAt), "the stage was won");
            host.RunSeconds(1.5f);
        }
        // Closed after the host and before the file is read, so the recording is complete.
        recorder.Dispose();

        var rms = Wav.Rms(path, 0.1);
        // Gives the loudness of the 0.1 s window that holds a time: 1.25 falls in window 12.
        double At(double seconds) => rms[(int)(seconds / 0.1)];
        Assert.All(Enumerable.Range((int)(quietFrom / 0.1), 10), w => Assert.True(rms[w] < Floor, $"window {w} is silent before the board is played: {rms[w]:0.0000}"));
        // An event can fall late in its window, so the next one counts too: at 5.07 s these are
        // windows 50 and 51. The check before it takes the time 0.2 s earlier, window 48, which
        // ends before the event.
        Assert.True(Math.Max(At(spawnAt), At(spawnAt + 0.1)) > Floor, "the spawn is heard");
        Assert.True(At(spawnAt - 0.2) < Floor, "nothing is heard just before the spawn");
        Assert.True(Math.Max(At(mergeAt), At(mergeAt + 0.1)) > Floor, "the merge is heard");
        Assert.True(At(mergeAt - 0.2) < Floor, "nothing is heard just before the merge");
        Assert.All(new[] { 0.0, 0.2, 0.4, 0.6 }, d => Assert.True(At(winAt + d) > Floor, $"the win is heard {d:0.0} s after it"));
    }
}

/// <summary>The --audio-out flag of the built program: the file follows the sound settings.</summary>
[Collection("RealWindow")]
public sealed class AudioOutFlagTests : MergeGuard.Game.Tests.Desktop.DesktopTest
{
    [Fact]
    public void A_headless_run_writes_the_music_it_plays_and_with_sound_switched_off_the_next_run_writes_silence()
    {
        var data = Path.Combine(_dir, "data");
        var script = Path.Combine(_dir, "off.txt");
        // The waits add up to 6.5 s and the taps add a little, which is why 60 to 75 windows are
        // accepted below. Sound and music go off before the last wait of 1 s, so the final 0.6 s
        // must be silent.
        File.WriteAllText(script, "wait 5\ntap BtnSettings\nwait 0.5\ntap BtnSound\ntap BtnMusic\ntap BtnClose\nwait 1\n");
        var first = Path.Combine(_dir, "first.wav");
        var run = DesktopApp.Run("--headless", "--no-tutorial", "--data-dir", data, "--script", script, "--audio-out", first);
        Assert.True(run.Exit == 0, run.Err);
        var rms = Wav.Rms(first, 0.1);
        Assert.InRange(rms.Length, 60, 75);
        // More than 30 of the first 40 windows must sound, which leaves up to nine for the start
        // and for gaps.
        Assert.True(rms.Take(40).Count(w => w > 0.01) > 30, "the music plays while sound is on");
        Assert.All(rms.TakeLast(6), w => Assert.True(w < 1e-4, "switched off, nothing more is heard"));

        var second = Path.Combine(_dir, "second.wav");
        // Uses the same data folder without a script, so only the settings saved by the first run
        // can keep it silent.
        run = DesktopApp.Run("--headless", "--no-tutorial", "--data-dir", data, "--frames", "240", "--audio-out", second);
        Assert.True(run.Exit == 0, run.Err);
        var (_, rate, samples) = Wav.Read(second);
        Assert.Equal(44100, rate);
        // 240 frames make 4 s, and 4 times 44100 times 2 gives 352,800 values. The file keeps its
        // full length even when silent, and its values must be exactly zero, not merely quiet.
        Assert.Equal(4 * 44100 * 2, samples.Length);
        Assert.All(samples, s => Assert.Equal(0f, s));
    }
}
