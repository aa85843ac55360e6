using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core;
using MergeGuard.Game.Scenes;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// Compiles the code of the first moments of play on a thread of its own while the loading screen shows,
/// so that the first wave, enemy, skill, result popup or chest does not stop a frame in the JIT: the
/// renderer's methods are prepared one by one (a throwaway game cannot reach them, it draws nothing), then
/// <see cref="WarmupPlay"/> plays a throwaway game through. The game's thread never waits for it: it is
/// told to stop when the loading screen ends and stops at its next frame or method.
/// </summary>
internal sealed class CodeWarmup
{
    /// <summary>
    /// For measuring what each half is worth: "off", "renderer" or "play" runs none or only that half;
    /// anything else, or nothing, runs both.
    /// </summary>
    public const string Variable = "MERGEGUARD_WARMUP";

    private readonly Thread _thread;
    private readonly string _contentRoot;
    private readonly bool _renderer;
    private readonly bool _play;
    private volatile bool _stop;
    private volatile bool _done;
    private bool _reported;
    private long _elapsedTicks;

    private CodeWarmup(string contentRoot, bool renderer, bool play)
    {
        _contentRoot = contentRoot;
        _renderer = renderer;
        _play = play;
        _thread = new Thread(Work) { IsBackground = true, Name = "MergeGuard warm-up", Priority = ThreadPriority.BelowNormal };
    }

    public int MethodsPrepared { get; private set; }
    public WarmupPlay.Outcome Play { get; private set; }

    /// <summary>What stopped the play, if anything threw; the warm-up is only a head start, so play goes on without it.</summary>
    public Exception Failure { get; private set; }

    public bool IsDone => _done;
    public TimeSpan Elapsed => TimeSpan.FromTicks(Interlocked.Read(ref _elapsedTicks));

    /// <summary>Starts warming up on the shipped content at <paramref name="contentRoot"/>; null when the environment says off.</summary>
    public static CodeWarmup Start(string contentRoot)
    {
        var asked = Environment.GetEnvironmentVariable(Variable);
        if (asked == "off") return null;
        var warmup = new CodeWarmup(contentRoot, asked != "play", asked != "renderer");
        // The thread starts with no ambient host: the throwaway game installs its own and can reach no other.
        using (ExecutionContext.SuppressFlow()) warmup._thread.Start();
        return warmup;
    }

    public void Stop() => _stop = true;

    /// <summary>Once a frame: stops the warm-up when the loading screen has gone, and logs its summary once it is over.</summary>
    public void Watch(GameHost host, ILog log)
    {
        if (!_stop && host.CurrentScene != LoadingScreen.Name) _stop = true;
        if (_reported || !_done) return;
        _reported = true;
        if (Failure != null) log.Warning(Summary());
        else log.Message(Summary());
    }

    /// <summary>Stops and waits for the thread; for tests and the end of a run.</summary>
    public bool StopAndWait(TimeSpan limit)
    {
        _stop = true;
        return _thread.Join(limit);
    }

    /// <summary>The line the log gets once the warm-up is over.</summary>
    public string Summary() =>
        Failure != null
            ? $"Warm-up: stopped by an error after {Play.Frames} frames: {Failure.GetType().Name}: {Failure.Message}"
            : $"Warm-up: {MethodsPrepared} renderer methods prepared, " +
              (!_play ? "no throwaway game"
                  : $"{Play.Frames} frames of a throwaway game" +
                    (Play.StoppedBefore == null ? " played through" : $" (stopped before {Play.StoppedBefore})")) +
              $", {Elapsed.TotalMilliseconds:0} ms";

    private void Work()
    {
        var start = Stopwatch.GetTimestamp();
        try
        {
            if (_renderer) MethodsPrepared = PrepareRenderer();
            if (_play) Play = WarmupPlay.Run(new ContentStore(_contentRoot), () => _stop);
        }
        catch (Exception e)
        {
            Failure = e;
        }
        finally
        {
            Interlocked.Exchange(ref _elapsedTicks, Stopwatch.GetElapsedTime(start).Ticks);
            _done = true;
        }
    }

    /// <summary>
    /// Prepares every method with a body in the renderer's namespace; generic ones wait for their first call.
    /// Compiling may run a type's initialiser on this thread, which is safe while the renderer's static fields
    /// stay plain values: GL may only be touched from the game's thread.
    /// </summary>
    private int PrepareRenderer()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static |
                                 BindingFlags.DeclaredOnly;
        var space = typeof(Rendering.Letterbox).Namespace;
        var prepared = 0;
        foreach (var type in typeof(CodeWarmup).Assembly.GetTypes())
        {
            if (type.Namespace != space || type.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(type)) continue;
            foreach (var method in type.GetMethods(all))
            {
                if (_stop) return prepared;
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                prepared++;
            }
            foreach (var ctor in type.GetConstructors(all))
            {
                if (ctor.IsStatic || ctor.GetMethodBody() == null) continue;
                RuntimeHelpers.PrepareMethod(ctor.MethodHandle);
                prepared++;
            }
        }
        return prepared;
    }
}
