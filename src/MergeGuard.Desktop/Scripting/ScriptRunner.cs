using System.Numerics;
using MergeGuard.Desktop.Hosting;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Desktop.Scripting;

public enum ScriptState { Running, Done, Failed }

/// <summary>
/// Plays a script against the running game one frame at a time. Before each frame it adds the frame's input
/// (a press, a step of a drag, a key) to the frame's <see cref="FrameInput"/>; a step that cannot be done
/// stops the script with a message naming the step.
/// </summary>
public sealed class ScriptRunner
{
    public const int FailureExitCode = 3;

    /// <summary>Frames a drag takes between press and release, so the drag passes its threshold and follows the pointer.</summary>
    public const int DragFrames = 12;

    private readonly PlayScript _script;
    private readonly IScriptSurface _surface;
    private int _index;
    private int _phase;
    private double _waitUntil;
    private Vector2 _from;
    private Vector2 _to;

    public ScriptRunner(PlayScript script, IScriptSurface surface)
    {
        _script = script;
        _surface = surface;
    }

    public ScriptState State { get; private set; }
    public string Failure { get; private set; }

    /// <summary>The step being played, or null once the script ended.</summary>
    public ScriptStep Current => _index < _script.Steps.Count ? _script.Steps[_index] : null;

    /// <summary>Adds this frame's scripted input; steps that need no frame (dump, expect) run at once.</summary>
    public void BeforeFrame(GameHost host, FrameInput input)
    {
        while (State == ScriptState.Running)
        {
            if (_index >= _script.Steps.Count)
            {
                State = ScriptState.Done;
                return;
            }
            if (!Play(_script.Steps[_index], host, input)) return;
        }
    }

    /// <summary>Plays part of a step; true when the step is finished and the next may start in this frame.</summary>
    private bool Play(ScriptStep step, GameHost host, FrameInput input)
    {
        switch (step.Kind)
        {
            case ScriptStepKind.Tap:
                if (_phase == 0)
                {
                    if (!Locate(step, step.First, host, out var node)) return false;
                    _from = node.WorldCenter;
                    input.Down(_from);
                    _phase = 1;
                    return false;
                }
                input.Up(_from);
                return Next(false);
            case ScriptStepKind.Drag:
                if (_phase == 0)
                {
                    if (!Locate(step, step.First, host, out var a) || !Locate(step, step.Second, host, out var b)) return false;
                    _from = a.WorldCenter;
                    _to = b.WorldCenter;
                    input.Down(_from);
                    _phase = 1;
                    return false;
                }
                if (_phase <= DragFrames)
                {
                    input.Move(Vector2.Lerp(_from, _to, _phase / (float)DragFrames));
                    _phase++;
                    return false;
                }
                input.Up(_to);
                return Next(false);
            case ScriptStepKind.Wait:
                if (_phase == 0)
                {
                    _waitUntil = host.Time.RealTime + step.Seconds;
                    _phase = 1;
                }
                if (host.Time.RealTime + 1e-9 < _waitUntil) return false;
                return Next(true);
            case ScriptStepKind.Key:
                if (!FrameInput.IsGameKey(step.First))
                    return Fail(step, $"unknown key \"{step.First}\" (the game reacts to {FrameInput.BackKey})");
                input.Key(step.First);
                return Next(false);
            case ScriptStepKind.Dump:
            {
                var error = _surface.WriteDump(step.First);
                return error == null ? Next(true) : Fail(step, error);
            }
            case ScriptStepKind.Screenshot:
            {
                var error = _surface.WriteScreenshot(step.First);
                return error == null ? Next(true) : Fail(step, error);
            }
            case ScriptStepKind.Expect:
            {
                if (!Locate(step, step.First, host, out var node)) return false;
                var text = TextOf(node);
                if (text == null) return Fail(step, $"node {node.Path} shows no text");
                return text == step.Second
                    ? Next(true)
                    : Fail(step, $"node {node.Path} shows \"{text}\", not \"{step.Second}\"");
            }
            default:
                return Fail(step, "unknown step");
        }
    }

    private bool Next(bool sameFrame)
    {
        _index++;
        _phase = 0;
        return sameFrame;
    }

    private bool Fail(ScriptStep step, string why)
    {
        State = ScriptState.Failed;
        Failure = $"script {step} failed: {why}";
        return false;
    }

    private bool Locate(ScriptStep step, string path, GameHost host, out Node node)
    {
        node = NodeLocator.FindVisible(host, path);
        if (node != null) return true;
        var hidden = NodeLocator.FindAny(host, path);
        Fail(step, hidden == null ? $"no node matches \"{path}\"" : $"node {hidden.Path} is hidden");
        return false;
    }

    /// <summary>A label's text, else the text of the first visible label inside the node.</summary>
    private static string TextOf(Node node)
    {
        if (node is Label label) return label.Text ?? "";
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!NodeLocator.IsVisible(children[i])) continue;
            var t = TextOf(children[i]);
            if (t != null) return t;
        }
        return null;
    }
}
