/*
 * Walks the scene graph depth first and streams one flat JSON array, each parent before its
 * children. TryWrite wraps the path overload of Write, which opens the file and hands it to the
 * TextWriter overload; that one starts WriteNode on each child of the root. WriteNode passes its
 * matrix, opacity and path down the recursion, so nesting survives only in the path strings.
 */
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using Newtonsoft.Json;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Writes the visible scene graph as a JSON array: every node that is active in the hierarchy with an
/// effective opacity above zero, with its path, kind, screen rectangle in window pixels and, for labels,
/// the text (sprites also name their picture).
/// </summary>
internal static class SceneDump
{
    public static void Write(string path, GameHost host, in Letterbox box)
    {
        // Resolving the path first gives a bare file name a directory too; an existing file is
        // overwritten.
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = new StreamWriter(full);
        Write(file, host, box);
    }

    /// <summary>Writes the dump; returns an error message, or null when written.</summary>
    public static string TryWrite(string path, GameHost host, in Letterbox box)
    {
        try
        {
            Write(path, host, box);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only path and file access errors become a message; other exceptions still reach the
            // caller.
            return $"cannot write the scene dump {path}: {e.Message}";
        }
    }

    public static void Write(TextWriter output, GameHost host, in Letterbox box)
    {
        // The caller owns the output, so closing the JSON writer must leave it open.
        using var json = new JsonTextWriter(output) { Formatting = Formatting.Indented, CloseOutput = false };
        json.WriteStartArray();
        var children = host.Root.Children;
        // The root itself is not written, and its own matrix and opacity are not applied.
        for (int i = 0; i < children.Count; i++) WriteNode(json, children[i], Matrix3x2.Identity, 1f, "", host.Screen, box);
        json.WriteEndArray();
    }

    private static void WriteNode(JsonTextWriter json, Node node, Matrix3x2 parentWorld, float parentOpacity, string parentPath,
        ScreenInfo screen, in Letterbox box)
    {
        if (!node.Active || node.IsDestroyed) return;
        var opacity = parentOpacity * node.Opacity;
        // Returning here drops the whole subtree, since a child's opacity is a product: 0.5 inside
        // 0.5 gives 0.25.
        if (opacity <= 0) return;
        // Row vector order: the local transform applies first, then the parent's.
        var world = node.LocalMatrix * parentWorld;
        var path = parentPath.Length == 0 ? node.Name : parentPath + "/" + node.Name;

        var g = NodeGeometry.Of(node, world, screen);
        var (x, y, w, h) = g.Bounds();
        json.WriteStartObject();
        json.WritePropertyName("path");
        json.WriteValue(path);
        json.WritePropertyName("type");
        json.WriteValue(node.GetType().Name);
        json.WritePropertyName("x");
        // Positions are scaled and then offset, sizes only scaled: x 100 at scale 1.5 and offset
        // 20 becomes 170.
        json.WriteValue(Round(box.Offset.X + x * box.Scale));
        json.WritePropertyName("y");
        json.WriteValue(Round(box.Offset.Y + y * box.Scale));
        json.WritePropertyName("w");
        json.WriteValue(Round(w * box.Scale));
        json.WritePropertyName("h");
        json.WriteValue(Round(h * box.Scale));
        json.WritePropertyName("opacity");
        json.WriteValue(Round(opacity));
        if (node is Label label)
        {
            json.WritePropertyName("text");
            json.WriteValue(label.Text ?? "");
        }
        else if (node is Sprite sprite && sprite.Picture != null)
        {
            json.WritePropertyName("picture");
            json.WriteValue(sprite.Picture);
        }
        json.WriteEndObject();

        var children = node.Children;
        for (int i = 0; i < children.Count; i++) WriteNode(json, children[i], world, opacity, path, screen, box);
    }

    /// <summary>
    /// Halves round outward, so 0.125 gives 0.13; an opacity of 0.004 is listed as 0.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 2, MidpointRounding.AwayFromZero);
}
