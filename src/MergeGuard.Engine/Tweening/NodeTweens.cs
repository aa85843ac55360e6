using System.Numerics;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Engine.Tweening;

/// <summary>
/// Tweens of node properties, run by the node's host. Every one targets its node, so <see cref="DoKill"/>
/// stops them all, and each stops silently once its node is destroyed. Moves, jumps and fades are
/// absolute (to a value); punches and shakes start from the value they find when they start, so kill a
/// running punch with <c>complete: true</c> before punching the same property again.
/// </summary>
public static class NodeTweens
{
    /// <summary>Moves the node's world position to <paramref name="worldTarget"/>.</summary>
    public static Tween DoMove(this Node node, Vector2 worldTarget, float duration) =>
        RunnerOf(node).Node(node, NodeProperty.Position, worldTarget, duration);

    public static Tween DoLocalMove(this Node node, Vector2 localTarget, float duration) =>
        RunnerOf(node).Node(node, NodeProperty.LocalPosition, localTarget, duration);

    /// <summary>Moves the world x only; y stays wherever it is at each update.</summary>
    public static Tween DoMoveX(this Node node, float worldX, float duration) =>
        RunnerOf(node).Node(node, NodeProperty.PositionX, worldX, duration);

    /// <summary>Moves the world y only; x stays wherever it is at each update.</summary>
    public static Tween DoMoveY(this Node node, float worldY, float duration) =>
        RunnerOf(node).Node(node, NodeProperty.PositionY, worldY, duration);

    /// <summary>Hops to <paramref name="worldTarget"/> in <paramref name="numJumps"/> arcs <paramref name="jumpPower"/> units high.</summary>
    public static Tween DoJump(this Node node, Vector2 worldTarget, float jumpPower, int numJumps, float duration) =>
        RunnerOf(node).Jump(() => node.Position, v => node.Position = v, worldTarget, jumpPower, numJumps, duration)
            .SetTarget(node);

    public static Tween DoScale(this Node node, Vector2 scale, float duration) =>
        RunnerOf(node).Node(node, NodeProperty.Scale, scale, duration);

    public static Tween DoScale(this Node node, float scale, float duration) =>
        node.DoScale(new Vector2(scale, scale), duration);

    /// <summary>Turns to <paramref name="degrees"/> (counter-clockwise) through every angle in between: 350 to 10 turns back 340 degrees.</summary>
    public static Tween DoRotate(this Node node, float degrees, float duration) =>
        RunnerOf(node).Node(node, NodeProperty.Rotation, degrees, duration);

    /// <summary>Fades the node's group opacity (it and everything under it).</summary>
    public static Tween DoFade(this Node node, float opacity, float duration) =>
        RunnerOf(node).Node(node, NodeProperty.Opacity, opacity, duration);

    public static Tween DoColor(this Sprite sprite, Color color, float duration) =>
        RunnerOf(sprite).Node(sprite, NodeProperty.Tint, color, duration);

    /// <summary>Fades the alpha of the sprite's tint only, keeping its colour.</summary>
    public static Tween DoTintFade(this Sprite sprite, float alpha, float duration) =>
        RunnerOf(sprite).Node(sprite, NodeProperty.TintAlpha, alpha, duration);

    public static Tween DoColor(this Label label, Color color, float duration) =>
        RunnerOf(label).Node(label, NodeProperty.LabelColor, color, duration);

    public static Tween DoFillAmount(this Sprite sprite, float amount, float duration) =>
        RunnerOf(sprite).Node(sprite, NodeProperty.FillAmount, amount, duration);

    /// <summary>
    /// Swings the scale out by <paramref name="punch"/> and back to where it was: <paramref name="vibrato"/>
    /// oscillations, each smaller than the last; <paramref name="elasticity"/> (0..1) is how far each swing
    /// goes back past the start.
    /// </summary>
    public static Tween DoPunchScale(this Node node, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        RunnerOf(node).Punch(() => node.Scale, v => node.Scale = v, punch, duration, vibrato, elasticity).SetTarget(node);

    public static Tween DoPunchScale(this Node node, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        node.DoPunchScale(new Vector2(punch, punch), duration, vibrato, elasticity);

    /// <summary>Like <see cref="DoPunchScale(Node, Vector2, float, int, float)"/>, on the rotation in degrees.</summary>
    public static Tween DoPunchRotation(this Node node, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        RunnerOf(node).Punch(() => node.Rotation, r => node.Rotation = r, punch, duration, vibrato, elasticity)
            .SetTarget(node);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> units and ends exactly where it began.</summary>
    public static Tween DoShakePosition(this Node node, float duration, float strength = 0.1f, int vibrato = 10) =>
        node.DoShakePosition(duration, new Vector2(strength, strength), vibrato);

    public static Tween DoShakePosition(this Node node, float duration, Vector2 strength, int vibrato = 10) =>
        RunnerOf(node).Shake(() => node.LocalPosition, v => node.LocalPosition = v, strength, duration, vibrato)
            .SetTarget(node);

    /// <summary>Kills the node's tweens (with <paramref name="complete"/>, jumping each to its end); returns how many.</summary>
    public static int DoKill(this Node node, bool complete = false) => node?.Host?.Tweens.Kill(node, complete) ?? 0;

    public static bool IsTweening(this Node node) => node?.Host?.Tweens.IsTweening(node) ?? false;

    private static TweenRunner RunnerOf(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.Host?.Tweens
               ?? throw new InvalidOperationException($"\"{node.Name}\" is not in a running scene, so it cannot be tweened");
    }
}
