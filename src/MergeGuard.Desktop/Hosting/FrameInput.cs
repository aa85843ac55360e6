using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Input;

namespace MergeGuard.Desktop.Hosting;

public enum PointerSampleKind { Down = 0, Move = 1, Up = 2 }

/// <summary>One raw pointer event in world units, as the host's input queue takes it.</summary>
public readonly record struct PointerSample(PointerSampleKind Kind, float X, float Y);

/// <summary>
/// Everything the player did in one frame, gathered from the window, a script, a replay or the soak before
/// it reaches the game, so that every source can be recorded and replayed the same way.
/// </summary>
public sealed class FrameInput
{
    /// <summary>The keys the game itself reacts to; window keys (fullscreen, screenshots) never reach the game.</summary>
    public const string BackKey = "Escape";

    private readonly List<PointerSample> _pointer = new();
    private readonly List<string> _keys = new();

    public IReadOnlyList<PointerSample> Pointer => _pointer;
    public IReadOnlyList<string> Keys => _keys;
    public bool IsEmpty => _pointer.Count == 0 && _keys.Count == 0;

    public static bool IsGameKey(string name) => name == BackKey;

    public void Clear()
    {
        _pointer.Clear();
        _keys.Clear();
    }

    public void Down(Vector2 world) => _pointer.Add(new PointerSample(PointerSampleKind.Down, world.X, world.Y));
    public void Move(Vector2 world) => _pointer.Add(new PointerSample(PointerSampleKind.Move, world.X, world.Y));
    public void Up(Vector2 world) => _pointer.Add(new PointerSample(PointerSampleKind.Up, world.X, world.Y));
    public void Add(PointerSample sample) => _pointer.Add(sample);

    public void Key(string name)
    {
        if (!IsGameKey(name)) throw new ArgumentException($"\"{name}\" is not a key the game reacts to", nameof(name));
        _keys.Add(name);
    }

    /// <summary>Hands the frame's input to the host: pointer events to its queue, Escape to the back handler.</summary>
    public void ApplyTo(GameHost host)
    {
        for (int i = 0; i < _pointer.Count; i++)
        {
            var s = _pointer[i];
            var p = new Vector2(s.X, s.Y);
            switch (s.Kind)
            {
                case PointerSampleKind.Down: host.Input.PointerDown(p); break;
                case PointerSampleKind.Move: host.Input.PointerMove(p); break;
                default: host.Input.PointerUp(p); break;
            }
        }
        for (int i = 0; i < _keys.Count; i++)
            if (_keys[i] == BackKey) host.GetService<IBackHandler>()?.OnBack();
    }
}
