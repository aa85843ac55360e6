using System.Diagnostics;
using System.Numerics;
using MergeGuard.Engine.Animation;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Scenes;
using Raylib_cs;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Pictures painted into the atlas before they are first drawn, a few milliseconds a frame, so that a
/// picture seen for the first time costs a quad and not a painting. While the loading screen shows, every
/// picture of the catalogue is painted at its natural size (which is also the first call of each shape's
/// drawing code); afterwards, the pictures of hidden pages and popups at the size they will open at.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Milliseconds a frame may spend painting ahead while the loading screen shows (it draws little).</summary>
    public const double LoadingBudgetMs = 4;

    /// <summary>Milliseconds a frame may spend painting ahead otherwise.</summary>
    public const double BudgetMs = 1.5;

    /// <summary>Frames between two looks for hidden pictures to paint.</summary>
    private const int LookEvery = 30;

    private readonly Queue<(PictureInfo Info, Vector2 Size, Raylib_cs.Color Tint, bool Flip)> _ahead = new();
    private bool _catalogueQueued;
    private long _frames;

    /// <summary>Pictures painted ahead of their first drawing this run.</summary>
    public int PaintedAhead { get; private set; }

    private void PaintAhead()
    {
        _frames++;
        var loading = IsLoading();
        if (!_catalogueQueued && _host.Pictures is PictureCatalog catalogue)
        {
            _catalogueQueued = true;
            foreach (var info in catalogue.All)
                if (_painter.Knows(info.Shape))
                    _ahead.Enqueue((info, info.Size * ScreenInfo.PixelsPerUnit, Raylib_cs.Color.White, false));
        }
        if (_ahead.Count == 0 && !loading && _frames % LookEvery == 0)
            QueueHidden(_host.Root, Matrix3x2.Identity, false);
        if (_ahead.Count == 0) return;
        var budget = (long)((loading ? LoadingBudgetMs : BudgetMs) * Stopwatch.Frequency / 1000);
        var start = Stopwatch.GetTimestamp();
        while (_ahead.Count > 0 && Stopwatch.GetTimestamp() - start < budget)
        {
            var (info, size, tint, flip) = _ahead.Dequeue();
            if (!CacheKey(info, size, tint, flip, out var key) || _pictures.TryGet(key, out _)) continue;
            if (PaintIntoAtlas(key, info, out _)) PaintedAhead++;
        }
    }

    private bool IsLoading()
    {
        var children = _host.Root.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Name == LoadingScreen.UiName)
                return children[i].Active && children[i].Children.Count > 0 && children[i].Children[0].Active;
        return false;
    }

    /// <summary>
    /// Queues the pictures of subtrees not drawn now (inactive or transparent) at the size they have when
    /// shown: a popup waiting at zero scale to pop open is taken at its full scale.
    /// </summary>
    private void QueueHidden(Node node, in Matrix3x2 parentWorld, bool hidden)
    {
        if (node.IsDestroyed) return;
        hidden |= !node.Active || node.Opacity <= 0.002f;
        var scale = node.Scale;
        if (MathF.Abs(scale.X) < 0.01f) scale.X = 1;
        if (MathF.Abs(scale.Y) < 0.01f) scale.Y = 1;
        var world = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(node.Rotation * (MathF.PI / 180f)) *
                    Matrix3x2.CreateTranslation(node.LocalPosition) * parentWorld;
        if (hidden && node is Sprite { Picture: not null, Fill: FillMethod.None } sprite && sprite.GetComponent<SkeletonAnimation>() == null)
        {
            var info = Recipe(sprite.Picture);
            if (_painter.Knows(info.Shape))
            {
                var g = NodeGeometry.Of(sprite, world, _host.Screen);
                if (!g.IsRotated && CacheKey(info, g.Size, Paint.ToRaylib(sprite.Tint), sprite.FlipX ^ g.Mirrored, out var key) &&
                    !_pictures.TryGet(key, out _))
                    _ahead.Enqueue((info, g.Size, Paint.ToRaylib(sprite.Tint), sprite.FlipX ^ g.Mirrored));
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) QueueHidden(children[i], world, hidden);
    }
}
