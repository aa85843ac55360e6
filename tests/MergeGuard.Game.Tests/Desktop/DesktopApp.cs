using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using MergeGuard.Game.Tests.Desktop.Platforms;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>Runs the built desktop program in a child process and collects its exit code and output.</summary>
internal static class DesktopApp
{
    /// <summary>How long a run, a stop or a wait for the game may take before the test gives up on it.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "MergeGuard.Desktop.dll");

    /// <summary>
    /// True when a window run ended before the game started because the window could not open: the display could
    /// not be reached, or GLFW lost it inside the window start (the game says so and exits 1), or an older build
    /// crashed there (SIGSEGV).
    /// Under a loaded Xvfb this happens now and then; it says nothing about the game.
    /// </summary>
    public static bool IsWindowStartFailure(int exit, string stderr) => exit == 139 || IsWindowOpenRefused(exit, stderr);

    /// <summary>Runs a window run, and once more when the window failed to open; <paramref name="report"/> hears of the retry.</summary>
    public static (int Exit, string Out, string Err) RunWindow(Action<string> report, params string[] args)
    {
        var run = Run(args);
        if (!IsWindowStartFailure(run.Exit, run.Err)) return run;
        report($"the window did not open (exit {run.Exit}): {run.Err.Trim()}; retrying once");
        return Run(args);
    }

    public static (int Exit, string Out, string Err) Run(params string[] args) => Run(null, args);

    /// <summary>Runs the program to its end with <paramref name="environment"/> set over the test's own (a null value removes a variable).</summary>
    /// <remarks>
    /// A window run on a display of its own that could not open its window is started again (on a fresh display):
    /// the game gives up on it before it touches the data folder, so the next start sees the same folder.
    /// </remarks>
    public static (int Exit, string Out, string Err) Run(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        for (int attempt = 0; ; attempt++)
        {
            using var p = Start(environment, args);
            var run = Finish(p);
            if (attempt == MaxStartRetries || !HasOwnDisplay(p) || !IsWindowOpenRefused(run.Exit, run.Err)) return run;
            Console.Error.WriteLine($"the game window did not open (exit {run.Exit}), starting it again: {run.Err.Trim()}");
        }
    }

    /// <summary>How many more starts a window run gets when its window did not open.</summary>
    public const int MaxStartRetries = 2;

    /// <summary>True when the game said it could not open its window, which it does before touching the data folder.</summary>
    public static bool IsWindowOpenRefused(int exit, string stderr) =>
        exit == 1 && stderr.Contains("error: cannot open a window: ", StringComparison.Ordinal);

    /// <summary>True when <paramref name="p"/> was given an X server of its own.</summary>
    public static bool HasOwnDisplay(Process p) => p is OwnDisplayProcess { Display: not null };

    /// <summary>The program started with its output redirected; read it with <see cref="Finish"/> or <see cref="StartWatching"/>.</summary>
    public static Process Start(params string[] args) => Start(null, args);

    public static Process Start(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var info = StartInfo(args);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        if (environment != null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        return Launch(info);
    }

    /// <summary>
    /// Starts the program. A window run under X gets an X server of its own, so window checks run side by side
    /// without taking each other's focus or clicks; disposing the process stops that server. A run told which
    /// display to use (or none) keeps it.
    /// </summary>
    public static Process Launch(ProcessStartInfo info)
    {
        var own = OwnDisplayFor(info);
        if (own != null) info.Environment["DISPLAY"] = own.Name;
        var process = new OwnDisplayProcess(own) { StartInfo = info };
        try
        {
            process.Start();
        }
        catch
        {
            process.Dispose();
            throw;
        }
        return process;
    }

    /// <summary>
    /// As <see cref="Launch"/>, with the program's output collected in <paramref name="output"/> (its last lines,
    /// for a failure message) instead of going to the test run's console.
    /// </summary>
    public static Process LaunchCollecting(ProcessStartInfo info, out OutputTail output)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        var process = Launch(info);
        var tail = new OutputTail();
        process.OutputDataReceived += (_, e) => tail.Add(false, e.Data);
        process.ErrorDataReceived += (_, e) => tail.Add(true, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        output = tail;
        return process;
    }

    /// <summary>The last lines a program wrote to stdout and to stderr.</summary>
    internal sealed class OutputTail
    {
        private const int Kept = 30;
        private readonly Queue<string> _out = new();
        private readonly Queue<string> _err = new();

        public void Add(bool error, string line)
        {
            if (line == null) return;
            var lines = error ? _err : _out;
            lock (this)
            {
                lines.Enqueue(line);
                if (lines.Count > Kept) lines.Dequeue();
            }
        }

        /// <summary>Its stderr, the end of its stdout and the end of the log at <paramref name="log"/>.</summary>
        public string Describe(string log)
        {
            string err, @out;
            lock (this)
            {
                err = string.Join("\n", _err);
                @out = string.Join("\n", _out);
            }
            var logText = log == null ? "" : ReadShared(log);
            if (logText.Length > 2000) logText = logText[^2000..];
            return $"its stderr: [{err}]; its stdout ends: [{@out}]; " + (log == null ? "" : $"{Path.GetFileName(log)} ends: [{logText}]");
        }
    }

    private static PrivateDisplay OwnDisplayFor(ProcessStartInfo info)
    {
        if (info.ArgumentList.Contains("--headless") || !OperatingSystem.IsLinux()) return null;
        var shared = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(shared) || !info.Environment.TryGetValue("DISPLAY", out var asked) || asked != shared) return null;
        return PrivateDisplay.Unavailable() == null ? PrivateDisplay.Start() : null;
    }

    private sealed class OwnDisplayProcess : Process
    {
        private PrivateDisplay _display;

        public OwnDisplayProcess(PrivateDisplay display) => _display = display;

        public PrivateDisplay Display => _display;

        protected override void Dispose(bool disposing)
        {
            base.Dispose(disposing);
            if (!disposing) return;
            _display?.Dispose();
            _display = null;
        }
    }

    /// <summary>
    /// How to start the program with <paramref name="args"/>, by default from the temp folder so that nothing
    /// lands in the repository.
    /// </summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, string workingDirectory = null)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = workingDirectory ?? Path.GetTempPath() };
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Waits for a program started by <see cref="Start(string[])"/> to end and returns what it wrote.</summary>
    public static (int Exit, string Out, string Err) Finish(Process p)
    {
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(true);
            throw new TimeoutException("the desktop app did not finish: " + string.Join(' ', p.StartInfo.ArgumentList.Skip(1)));
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Starts the program and collects its standard output in <paramref name="stdout"/> (lock it to read);
    /// <paramref name="seen"/> is set at the first line that starts with <paramref name="prefix"/>.
    /// </summary>
    public static Process StartWatching(string prefix, StringBuilder stdout, out ManualResetEventSlim seen, params string[] args)
    {
        var p = Start(args);
        var started = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (stdout) stdout.AppendLine(e.Data);
            if (e.Data.StartsWith(prefix, StringComparison.Ordinal)) started.Set();
        };
        p.BeginOutputReadLine();
        seen = started;
        return p;
    }

    /// <summary>Sends SIGTERM, as the system does when it closes the game; 0 when the signal was delivered.</summary>
    public static int Terminate(int pid) => Kill(pid, 15);

    /// <summary>Sends SIGTERM and waits for the game to quit; its exit code.</summary>
    public static int Stop(Process p)
    {
        if (Terminate(p.Id) != 0) throw new InvalidOperationException("SIGTERM could not be sent to the game");
        if (!p.WaitForExit(Timeout)) throw new TimeoutException("the game did not stop on SIGTERM");
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>A file the running game still writes, read without taking it from the game; empty while it does not exist.</summary>
    public static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
