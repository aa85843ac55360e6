/*
 * Plays the game in a loop with no window and silent sound, fed by an input pipeline. Run builds
 * the pipeline, hands soak runs to SoakRunner, and otherwise gives Startup.Run a callback that
 * ticks the host until a limit, a quit or the pipeline ends it. HeadlessSurface lets scripts dump
 * the scene, measured against the same window as the final dump.
 */
using System.Numerics;
using MergeGuard.Desktop.Rendering;
using MergeGuard.Desktop.Scripting;
using MergeGuard.Engine.Audio;
using MergeGuard.Engine.Core;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// The game without a window: fixed 1/60 s frames as fast as they run, under a manual clock that starts at
/// the real time, so game time and wall time advance together by the same steps.
/// </summary>
internal static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The window the scene dump measures rectangles in.</summary>
    public static readonly Vector2 DefaultWindow = new(540, 960);

    public static int Run(CommandLine options, QuitSignal quit)
    {
        if (!InputPipeline.TryCreate(options, true, out var pipeline, out var errors))
        {
            foreach (var e in errors) Console.Error.WriteLine($"error: {e}");
            return CommandLine.UsageExitCode;
        }
        using (pipeline)
        {
            var window = pipeline.ReplayWindow ?? DefaultWindow;
            if (options.SoakSeconds != null) return SoakRunner.Run(options, quit, pipeline, window);
            return Startup.Run(options, quit, log => new NullSoundOutput(), pipeline.Clock, pipeline.Seed, window, session =>
            {
                var host = session.Host;
                var surface = new HeadlessSurface(host, window);
                if (!pipeline.TryBegin(host, surface)) return Startup.FailureExitCode;
                var input = new FrameInput();
                var slow = SlowFrameSwitch.FromEnvironment();
                long frames = 0;
                // A null frame limit means no limit; a limit of 0 ticks nothing but still reaches
                // Finish.
                while ((options.Frames == null || frames < options.Frames) && !host.QuitRequested && !quit.Requested)
                {
                    input.Clear();
                    var dt = FrameSeconds;
                    // The step goes by reference, so the pipeline can replace the fixed 1/60 s.
                    // False leaves before the tick, so that frame is not counted.
                    if (!pipeline.Frame(host, input, ref dt)) break;
                    // Input goes in before the tick, so this frame's step can already react to it.
                    input.ApplyTo(host);
                    slow?.During(frames);
                    host.Tick(dt);
                    frames++;
                }
                pipeline.Flush();
                if (pipeline.Script?.Failure != null) Console.Error.WriteLine(pipeline.Script.Failure);
                session.Finish(Letterbox.For(host.Screen, window), frames);
                return pipeline.ExitCode;
            });
        }
    }

    private sealed class HeadlessSurface : IScriptSurface
    {
        private readonly GameHost _host;
        private readonly Vector2 _window;

        public HeadlessSurface(GameHost host, Vector2 window)
        {
            _host = host;
            _window = window;
        }

        public string WriteDump(string path) => SceneDump.TryWrite(path, _host, Letterbox.For(_host.Screen, _window));

        /// <summary>
        /// Gives the reason back as text instead of throwing, so the script's caller decides what
        /// happens next.
        /// </summary>
        public string WriteScreenshot(string path) => "a screenshot needs a window (run without --headless)";
    }
}
