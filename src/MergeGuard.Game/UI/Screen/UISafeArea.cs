using System.Numerics;
using MergeGuard.Engine.Core;

namespace MergeGuard.Game.UI.Screen;

/// <summary>
/// Keeps its node's rectangle on the device's safe area, every frame: the anchors are the safe area
/// divided by the screen size, and the node is sized and placed to fill that part of the screen.
/// </summary>
public sealed class UISafeArea : Component
{
    public Vector2 AnchorMin { get; private set; }
    public Vector2 AnchorMax { get; private set; } = Vector2.One;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var screen = Host.Screen;
        var size = screen.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        var insets = screen.SafeInsets;
        var min = new Vector2(insets.X / size.X, insets.Y / size.Y);
        var max = new Vector2(1f - insets.Z / size.X, 1f - insets.W / size.Y);
        if (min == AnchorMin && max == AnchorMax && Node.Size == (max - min) * size) return;
        AnchorMin = min;
        AnchorMax = max;
        Node.Size = (max - min) * size;
        var centre = new Vector2(screen.Left, screen.Bottom) + (min + max) * 0.5f * size;
        Node.Position = centre;
    }
}
