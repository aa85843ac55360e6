/*
 * Drives a whole game session frame by frame without a window or sound, on a hand-set clock, and
 * turns what goes wrong into an exit code. Startup.Run opens the session and calls the loop. In
 * each turn the random player fills one reused input buffer, the pipeline processes it, the host
 * receives it and ticks, and the invariants are checked on the result. The player keeps its press
 * or drag between turns, so it must act exactly once a frame. A replay from the seed depends on
 * the random draws keeping their number and order.
 */
using System.Globalization;
using System.Numerics;
using MergeGuard.Desktop.Rendering;
using MergeGuard.Desktop.Scripting;
using MergeGuard.Engine.Audio;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Core.Diagnostics;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// Plays the game headless with random input for a span of game time: taps and drags on nodes a player can
/// press and on random points, and the back key, checking the game's invariants after every frame. A seed
/// fixes the input, the game's random draws and the clock, so a failing run can be played again. The game's
/// own quit requests (the exit confirmation) are ignored: the soak runs for its whole span.
/// </summary>
internal static class SoakRunner
{
    public const int FailureExitCode = 1;

    /// <summary>The clock every soak starts from, so a seed alone names a run.</summary>
    public static readonly DateTime ClockStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>Distinct broken rules printed; every break is counted.</summary>
    private const int MaxBreaksShown = 20;

    public static int Run(CommandLine options, QuitSignal quit, InputPipeline pipeline, Vector2 window)
    {
        var seed = pipeline.Seed;
        // Read before the folder is set below, because afterwards a temporary folder could not be
        // told from one the caller named, and only the former may be deleted.
        var ownFolder = options.DataDirectory == null;
        if (ownFolder)
            options.UseDataDirectory(Path.Combine(Path.GetTempPath(), "mergeguard-soak-" + Guid.NewGuid().ToString("N")));
        var clock = new ManualClock(ClockStart, 1000);
        var code = Startup.Run(options, quit, log => new NullSoundOutput(), clock, seed, window, session =>
        {
            var host = session.Host;
            if (!pipeline.TryBegin(host, new NoSurface())) return Startup.FailureExitCode;
            // Passing true forces a collection first, here and at the end, so the two figures
            // compare memory still in use rather than garbage not yet collected.
            var memoryStart = GC.GetTotalMemory(true);
            var player = new RandomPlayer(seed);
            var invariants = new GameInvariants();
            var breaks = new List<string>();
            var input = new FrameInput();
            long frames = 0, events = 0, breakCount = 0, exceptions = 0;
            var frameSeconds = HeadlessRunner.FrameSeconds;
            var total = options.SoakSeconds!.Value;
            var seen = new HashSet<string>();
            while (host.Time.RealTime < total && !quit.Requested &&
                   (options.Frames == null || frames < options.Frames))
            {
                input.Clear();
                player.Act(host, input);
                // Counted before the pipeline gets the buffer, so the total holds the random
                // player's events alone.
                events += input.Pointer.Count + input.Keys.Count;
                // A fresh copy each turn: the pipeline takes dt by reference, and a change to it
                // must not carry over into later frames.
                var dt = frameSeconds;
                pipeline.Frame(host, input, ref dt);
                try
                {
                    input.ApplyTo(host);
                    host.Tick(dt);
                }
                catch (Exception e)
                {
                    // A tick that threw may have left the scene half updated, so the run stops
                    // here. The failed frame is not counted, but the flush, the finish and the
                    // summary below still happen.
                    exceptions++;
                    Console.Error.WriteLine($"soak: frame {frames}: {e}");
                    break;
                }
                frames++;
                breaks.Clear();
                var broken = invariants.Check(host, breaks);
                if (broken > 0)
                {
                    // Each distinct text is printed once, while the count grows every frame: one
                    // break that lasts 100 frames gives one line and adds 100. The frame number is
                    // already raised here, so the first frame prints as 1, whereas the exception
                    // line above calls it 0.
                    foreach (var b in breaks)
                        if (seen.Count < MaxBreaksShown && seen.Add(b))
                            Console.Error.WriteLine($"soak: frame {frames}: {b} (first seen)");
                    breakCount += broken;
                }
            }
            pipeline.Flush();
            session.Finish(Letterbox.For(host.Screen, window), frames);
            var memoryEnd = GC.GetTotalMemory(true);
            Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "soak: seed {0}, {1:0.#} s of game time, {2} events, {3} frames, {4} invariant breaks, {5} exceptions, managed memory {6:0.0} MB at start, {7:0.0} MB at end",
                seed, host.Time.RealTime, events, frames, breakCount, exceptions, memoryStart / 1048576.0, memoryEnd / 1048576.0));
            if (breakCount == 0 && exceptions == 0) return 0;
            Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "soak: seed {0} failed; run it again with --soak {1} --seed {0} (add --record FILE to keep its input)",
                seed, total));
            return FailureExitCode;
        });
        // Startup.Run has disposed the session and released the folder lock by now, so the folder
        // can go. Any other code, a failed start included, keeps it for study.
        if (ownFolder && code == 0) TryDelete(options.DataDirectory);
        else if (ownFolder) Console.Error.WriteLine($"soak: the run's data folder is kept at {options.DataDirectory}");
        return code;
    }

    private static void TryDelete(string dir)
    {
        // A temporary folder that cannot be removed does not change the result of a passed soak.
        try
        {
            Directory.Delete(dir, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private sealed class NoSurface : IScriptSurface
    {
        /// <summary>
        /// Null would mean success to the script, so the text serves as the reason for refusing.
        /// </summary>
        public string WriteDump(string path) => "no scene dump during a soak";
        public string WriteScreenshot(string path) => "no screenshot during a soak";
    }

    /// <summary>A player with no plan: taps, drags and the back key at random, on nodes and anywhere.</summary>
    private sealed class RandomPlayer
    {
        private readonly Random _random;
        private readonly List<Node> _targets = new();
        /// <summary>
        /// Zero marks a tap; a drag has 2 to 15.
        /// </summary>
        private int _dragFrames;
        private int _dragStep;
        private Vector2 _from;
        private Vector2 _to;
        private bool _pressed;

        public RandomPlayer(int seed) => _random = new Random(seed);

        public void Act(GameHost host, FrameInput input)
        {
            if (_pressed)
            {
                // A tap held over from the last frame is released where it went down.
                if (_dragFrames == 0)
                {
                    input.Up(_from);
                    _pressed = false;
                    return;
                }
                _dragStep++;
                // With _dragFrames at 4, the next three calls move to 1/4, 2/4 and 3/4 of the way,
                // and the fourth releases at the end point.
                if (_dragStep < _dragFrames)
                {
                    input.Move(Vector2.Lerp(_from, _to, _dragStep / (float)_dragFrames));
                    return;
                }
                input.Up(_to);
                _pressed = false;
                return;
            }
            // Of the idle frames 30 % do nothing and 3 % press back. The rest press, and since the
            // same roll picks the aim, 0.57 of 0.67, about 85 %, aim at a node.
            var roll = _random.NextDouble();
            if (roll < 0.3) return;
            if (roll < 0.33)
            {
                input.Key(FrameInput.BackKey);
                return;
            }
            _from = PickPoint(host, roll < 0.9);
            input.Down(_from);
            _pressed = true;
            _dragStep = 0;
            if (_random.NextDouble() < 0.6)
            {
                _dragFrames = 0;
                // Some taps go down and up within a single frame, the others span two.
                if (_random.NextDouble() < 0.3)
                {
                    input.Up(_from);
                    _pressed = false;
                }
                return;
            }
            _to = PickPoint(host, _random.NextDouble() < 0.8);
            // At least 2, so every drag has a move between press and release.
            _dragFrames = 2 + _random.Next(14);
        }

        private Vector2 PickPoint(GameHost host, bool onNode)
        {
            if (onNode)
            {
                // Gathered anew for each pick, as nodes come and go between frames. With no target
                // the pick falls through to a random point.
                _targets.Clear();
                Collect(host.Root, _targets);
                if (_targets.Count > 0)
                {
                    var n = _targets[_random.Next(_targets.Count)];
                    return n.WorldCenter;
                }
            }
            var s = host.Screen;
            return new Vector2(s.Left + (float)_random.NextDouble() * s.Size.X, s.Bottom + (float)_random.NextDouble() * s.Size.Y);
        }

        private static void Collect(Node node, List<Node> into)
        {
            // Returning here drops the whole branch, so children of a hidden node are not picked.
            // A node that merely takes no hits is still searched. Parents come before children in
            // a fixed order, which lets the same draw find the same node in a replay.
            if (!node.Active || node.IsDestroyed || node.Opacity <= 0) return;
            if (node.HitTestable) into.Add(node);
            var children = node.Children;
            for (int i = 0; i < children.Count; i++) Collect(children[i], into);
        }
    }
}
