using System.Numerics;
using MergeGuard.Desktop.Rendering;
using MergeGuard.Engine.Audio;
using MergeGuard.Engine.Time;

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
        var now = DateTime.UtcNow;
        var clock = new ManualClock(now, Environment.TickCount)
        {
            LocalOffset = TimeZoneInfo.Local.GetUtcOffset(now),
        };
        return Startup.Run(options, log => new NullSoundOutput(), clock, DefaultWindow, session =>
        {
            var host = session.Host;
            long frames = 0;
            while ((options.Frames == null || frames < options.Frames) && !host.QuitRequested && !quit.Requested)
            {
                host.Tick(FrameSeconds);
                frames++;
            }
            session.Finish(Letterbox.For(host.Screen, DefaultWindow), frames);
            return 0;
        });
    }
}
