using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Where a node's rectangle lands on the virtual screen: its centre and size in virtual pixels (y down),
/// its rotation and whether its transform mirrors it.
/// </summary>
internal readonly struct NodeGeometry
{
    public NodeGeometry(Vector2 centre, Vector2 size, float rotationDegrees, bool mirrored)
    {
        Centre = centre;
        Size = size;
        RotationDegrees = rotationDegrees;
        Mirrored = mirrored;
    }

    public Vector2 Centre { get; }
    public Vector2 Size { get; }

    /// <summary>Counter-clockwise degrees in world space (as the node's own rotation).</summary>
    public float RotationDegrees { get; }

    public bool Mirrored { get; }

    public bool IsRotated => MathF.Abs(RotationDegrees) > 0.01f;

    public float Left => Centre.X - Size.X * 0.5f;
    public float Top => Centre.Y - Size.Y * 0.5f;

    public static NodeGeometry Of(Node node, in Matrix3x2 world, ScreenInfo screen)
    {
        var localCentre = node.RectMin + node.Size * 0.5f;
        var centreWorld = Vector2.Transform(localCentre, world);
        var axisX = new Vector2(world.M11, world.M12);
        var axisY = new Vector2(world.M21, world.M22);
        var det = world.M11 * world.M22 - world.M12 * world.M21;
        var rotation = MathF.Atan2(world.M12, world.M11) * (180f / MathF.PI);
        var size = new Vector2(node.Size.X * axisX.Length(), node.Size.Y * axisY.Length()) * ScreenInfo.PixelsPerUnit;
        if (det < 0) rotation = MathF.Atan2(-world.M12, -world.M11) * (180f / MathF.PI);
        return new NodeGeometry(screen.WorldToVirtualPixels(centreWorld), size, rotation, det < 0);
    }

    /// <summary>The axis-aligned bounds of the (possibly rotated) rectangle, in virtual pixels.</summary>
    public (float X, float Y, float W, float H) Bounds()
    {
        if (!IsRotated) return (Left, Top, Size.X, Size.Y);
        var a = RotationDegrees * (MathF.PI / 180f);
        var cos = MathF.Abs(MathF.Cos(a));
        var sin = MathF.Abs(MathF.Sin(a));
        var w = Size.X * cos + Size.Y * sin;
        var h = Size.X * sin + Size.Y * cos;
        return (Centre.X - w * 0.5f, Centre.Y - h * 0.5f, w, h);
    }
}
