using System.Numerics;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Sim;

/// <summary>
/// The bot's hands on the running game: taps and drags at node centres, as the player's pointer would make
/// them, only on nodes the pointer would really hit, with the game running on between them.
/// </summary>
public sealed class BotHands
{
    public SimulatedGame Game { get; set; }

    /// <summary>Game seconds played, across every session.</summary>
    public double PlaySeconds { get; private set; }

    public void Run(double seconds)
    {
        var frames = (int)Math.Round(seconds / SimulatedGame.Step);
        for (int i = 0; i < frames; i++) Game.Host.Tick(SimulatedGame.Step);
        PlaySeconds += frames * SimulatedGame.Step;
    }

    public bool Tap(string path)
    {
        var node = NodeLocator.FindVisible(Game.Host, path);
        return node != null && TapNode(node);
    }

    public bool TapIn(Node root, string name, bool onlyInteractable = false)
    {
        if (root == null || !root.ActiveInHierarchy) return false;
        var node = root.FindDeep(name);
        if (node == null || !NodeLocator.IsVisible(node)) return false;
        if (onlyInteractable && node is Button { Interactable: false }) return false;
        return TapNode(node);
    }

    public bool TapNode(Node node)
    {
        var at = node.WorldCenter;
        if (!node.IsSelfOrAncestorOf(Game.Host.Input.HitTest(at))) return false;
        Game.Host.Input.PointerDown(at);
        Game.Host.Input.PointerUp(at);
        Run(2 * SimulatedGame.Step);
        return true;
    }


    public void Drag(Vector2 from, Vector2 to)
    {
        var input = Game.Host.Input;
        input.PointerDown(from);
        Run(SimulatedGame.Step);
        const int steps = 6;
        for (int i = 1; i <= steps; i++)
        {
            input.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Run(SimulatedGame.Step);
        }
        input.PointerUp(to);
        Run(2 * SimulatedGame.Step);
    }
}
