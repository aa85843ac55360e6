using System.Numerics;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// The levels of a layered subtree (see <see cref="LiveParts"/>): textures of its still parts with its moving
/// parts drawn live between them.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Textures a layer may be split into; a subtree needing more is drawn as it is.</summary>
    public const int MaxSurfaces = LayerCache.MaxSurfaces;

    /// <summary>Parts above level 0 with their level; the others lie in the first texture.</summary>
    private readonly Dictionary<Node, int> _levels = new(ReferenceEqualityComparer.Instance);
    private readonly LiveParts _liveParts = new();
    private readonly Vector2[] _levelMin = new Vector2[MaxSurfaces];
    private readonly Vector2[] _levelMax = new Vector2[MaxSurfaces];

    /// <summary>The level being drawn into a layer's texture, or drawn live.</summary>
    private int _level;

    /// <summary>The highest level of the subtree whose levels were computed last.</summary>
    private int _topLevel;

    /// <summary>
    /// Gives every part of the subtree at <paramref name="node"/> its level and each texture above the first
    /// its bounds; false when the subtree would need more than <see cref="MaxSurfaces"/> textures.
    /// </summary>
    private bool ComputeLive(Node node, in Matrix3x2 world, float opacity)
    {
        _levels.Clear();
        _liveParts.Clear();
        for (int i = 0; i < MaxSurfaces; i++)
        {
            _levelMin[i] = new Vector2(float.MaxValue);
            _levelMax[i] = new Vector2(float.MinValue);
        }
        var fits = CollectLive(node, world, opacity, true);
        _topLevel = _liveParts.Top;
        _liveParts.Clear();
        if (fits) return true;
        _levels.Clear();
        return false;
    }

    private bool CollectLive(Node node, in Matrix3x2 parentWorld, float parentOpacity, bool isTop)
    {
        if (!node.Active || node.IsDestroyed) return true;
        var opacity = isTop ? parentOpacity : parentOpacity * node.Opacity;
        if (opacity <= 0.002f) return true;
        var world = isTop ? parentWorld : node.LocalMatrix * parentWorld;
        var drawable = node is Sprite { Picture: not null } || node is Label { Text.Length: > 0 };
        if (drawable)
        {
            var moving = node is Sprite sprite ? MovesOnItsOwn(sprite) : node is Label label && _restless.IsRestless(label);
            if (_liveParts.NeedsBounds(moving))
            {
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                ExtendOwn(node, world, ref min, ref max);
                var level = _liveParts.Add(min, max, moving);
                if (level >= MaxSurfaces * 2) return false;
                if (level > 0) _levels[node] = level;
                if ((level & 1) == 0)
                {
                    _levelMin[level / 2] = Vector2.Min(_levelMin[level / 2], min);
                    _levelMax[level / 2] = Vector2.Max(_levelMax[level / 2], max);
                }
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (!CollectLive(children[i], world, opacity, false)) return false;
        return true;
    }

    private int LevelOf(Node node) => _levels.Count > 0 && _levels.TryGetValue(node, out var level) ? level : 0;

    /// <summary>Draws only the parts of the subtree at the live level being drawn, in order.</summary>
    private void DrawLive(Node node, in Matrix3x2 parentWorld, float parentOpacity, bool isTop)
    {
        if (!node.Active || node.IsDestroyed) return;
        var opacity = isTop ? parentOpacity : parentOpacity * node.Opacity;
        if (opacity <= 0.002f) return;
        var world = isTop ? parentWorld : node.LocalMatrix * parentWorld;
        if (LevelOf(node) == _level)
        {
            if (node is Sprite sprite) DrawSprite(sprite, world, opacity);
            else if (node is Label label) DrawLabel(label, world, opacity);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) DrawLive(children[i], world, opacity, false);
    }
}
