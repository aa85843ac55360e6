using MergeGuard.Engine.Core;

namespace MergeGuard.Engine.Scene;

/// <summary>
/// Finds a node the way the scene dump names it: by a suffix of its path ("Board/Cells/Cell_3" or just
/// "Cell_3"), matching whole names only. Only nodes a player could see count.
/// </summary>
public static class NodeLocator
{
    /// <summary>The first visible node, in drawing order, whose path ends with <paramref name="suffix"/>.</summary>
    public static Node FindVisible(GameHost host, string suffix)
    {
        var children = host.Root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = Find(children[i], suffix, true);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first node whose path ends with <paramref name="suffix"/>, shown or not.</summary>
    public static Node FindAny(GameHost host, string suffix)
    {
        var children = host.Root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = Find(children[i], suffix, false);
            if (found != null) return found;
        }
        return null;
    }

    public static bool IsVisible(Node node) =>
        !node.IsDestroyed && node.ActiveInHierarchy && node.EffectiveOpacity > 0;

    private static Node Find(Node node, string suffix, bool visibleOnly)
    {
        if (node.IsDestroyed) return null;
        if (visibleOnly && (!node.Active || node.Opacity <= 0)) return null;
        if (Matches(node, suffix)) return node;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = Find(children[i], suffix, visibleOnly);
            if (found != null) return found;
        }
        return null;
    }

    private static bool Matches(Node node, string suffix)
    {
        var parts = suffix.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var n = node;
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (n == null || n.Parent == null || n.Name != parts[i]) return false;
            n = n.Parent;
        }
        return parts.Length > 0;
    }
}
