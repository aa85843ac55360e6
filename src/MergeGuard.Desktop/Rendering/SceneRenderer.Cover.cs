using System.Numerics;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// The last picture in drawing order that paints the whole screen opaque, and what is drawn before it: the
/// backdrop and whatever lies under it would be painted and then painted over, which this driver pays for
/// pixel by pixel, so they are left out.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>The covering picture found by this frame's scan, or null.</summary>
    private Sprite _cover;

    /// <summary>The cover's ancestors: the only nodes drawn (without their own pictures) before it.</summary>
    private readonly HashSet<Node> _coverPath = new(ReferenceEqualityComparer.Instance);

    /// <summary>True until the cover is reached in drawing.</summary>
    private bool _underCover;

    /// <summary>Called by the scan for every picture, in drawing order.</summary>
    private void NoteCover(Sprite sprite, in Matrix3x2 world, float opacity)
    {
        if (opacity < 0.999f || sprite.Tint.A < 1f || sprite.Fill != FillMethod.None) return;
        if (!PicturePainter.FillsItsRect(Recipe(sprite.Picture))) return;
        var g = NodeGeometry.Of(sprite, world, _host.Screen);
        var screen = _box.Virtual;
        if (g.IsRotated || g.Left > 0.01f || g.Top > 0.01f || g.Left + g.Size.X < screen.X - 0.01f ||
            g.Top + g.Size.Y < screen.Y - 0.01f) return;
        _cover = sprite;
    }

    /// <summary>Starts the frame's drawing under the cover, when there is one.</summary>
    private void BeginCover()
    {
        _coverPath.Clear();
        _underCover = _cover != null;
        for (var n = _cover?.Parent; n != null; n = n.Parent) _coverPath.Add(n);
    }

    /// <summary>
    /// While under the cover: false for a subtree drawn wholly before it (left out); true for the cover itself
    /// (drawing goes on normally from there) and for its ancestors, which are walked without their own pictures.
    /// </summary>
    private bool PassCover(Node node, out bool ancestor)
    {
        ancestor = false;
        if (node == _cover)
        {
            _underCover = false;
            return true;
        }
        ancestor = _coverPath.Contains(node);
        return ancestor;
    }
}
