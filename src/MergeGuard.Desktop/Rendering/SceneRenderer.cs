using MergeGuard.Engine.Animation;
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Draws the host's scene graph on the virtual screen: depth first, parents before children, siblings in
/// order; inactive subtrees and fully transparent groups are skipped. Call between BeginMode2D with the
/// letterbox camera and EndMode2D. Steady-state frames allocate nothing.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    private const float PressedShade = 0.78f;
    private const float LineSpacing = 1.12f;

    private static readonly RColor Backdrop = new(28, 34, 52, 255);
    private static readonly RColor BackdropLow = new(16, 20, 32, 255);

    private readonly TextRenderer _text;
    private readonly PicturePainter _painter;
    private readonly Dictionary<string, PictureInfo> _fallbacks = new(StringComparer.Ordinal);
    private char[] _chars = new char[256];

    private readonly LayerCache _layers = new();
    private readonly BatchCounter _gpu = new();
    private readonly PremultipliedShader _shader = new();
    private Texture2D _savedShapes;
    private Rectangle _savedShapesRect;
    private bool _drawingLayer;
    private Vector2 _lastWindow;
    private float _lastScale;
    private uint _lastTexture;

    private GameHost _host;
    private Letterbox _box;
    private Rectangle _viewport;
    private float _time;

    public SceneRenderer(TextRenderer text)
    {
        _text = text;
        _painter = new PicturePainter(text);
    }

    public TextRenderer Text => _text;

    /// <summary>Draw calls the last <see cref="Draw"/> sent to the GPU, counted where rlgl's batch really broke.</summary>
    public int Batches { get; private set; }

    /// <summary>Draws the backdrop and the scene. <paramref name="seconds"/> drives shimmering ornament.</summary>
    public void Draw(GameHost host, in Letterbox box, float seconds)
    {
        _host = host;
        _box = box;
        _time = seconds;
        var vp = box.Viewport;
        _viewport = new Rectangle(MathF.Round(vp.X), MathF.Round(vp.Y), MathF.Round(vp.Width), MathF.Round(vp.Height));
        _gpu.Reset();
        _lastTexture = 0;
        if (box.Window != _lastWindow || box.Scale != _lastScale) _layers.InvalidateAll();
        _lastWindow = box.Window;
        _lastScale = box.Scale;
        _layers.BeginFrame();
        _restless.BeginFrame();
        _pictures.BeginFrame();
        _large.BeginFrame();
        _explainer?.BeginFrame();
        _cover = null;
        _covered.Reset((int)box.Window.X, (int)box.Window.Y);
        Scan(host.Root, Matrix3x2.Identity, 1f, out _, out _);
        BeginCover();

        BeginScene();
        BeginClip(_viewport);
        var v = box.Virtual;
        if (!_underCover) DrawBackdrop(v);
        DrawNode(host.Root, Matrix3x2.Identity, 1f);
        _underCover = false;
        PaintAhead();
        EndClip();
        EndScene();
        _layers.EndFrame();
        _pictures.EndFrame();
        _explainer?.EndFrame();
        _host = null;
    }

    /// <summary>Set to "off" in the environment, nothing is drawn from layers: for measuring and for comparing what they draw.</summary>
    public const string LayersVariable = "MERGEGUARD_LAYERS";

    /// <summary>False: every subtree is drawn part by part every frame.</summary>
    public bool UseLayers { get; set; } = true;

    private LayerExplainer _explainer;
    private readonly RestlessLabels _restless = new();

    /// <summary>Logs why layers do not settle while set; null stops (and forgets what it tracked).</summary>
    public ILog ExplainLayersTo
    {
        set
        {
            if (value == null) _explainer = null;
            else _explainer ??= new LayerExplainer(value);
        }
    }

    /// <summary>Texture memory the cached layers hold, in bytes.</summary>
    public long LayerBytes => _layers.Bytes;

    /// <summary>
    /// Computes what every subtree draws this frame and tells the cache about those worth a texture: subtrees
    /// with enough pictures and texts of which at most a quarter move on their own (posed figures, shimmer);
    /// those are drawn live over the texture (see <see cref="ComputeLive"/>).
    /// </summary>
    private ulong Scan(Node node, in Matrix3x2 parentWorld, float parentOpacity, out int drawables, out int moving)
    {
        return Scan(node, parentWorld, parentOpacity, out drawables, out moving, out _, out _, out _);
    }

    /// <param name="changed">With the explainer on: the first node of the subtree whose own drawing changed since the last frame.</param>
    private ulong Scan(Node node, in Matrix3x2 parentWorld, float parentOpacity, out int drawables, out int moving,
        out float area, out Node changed, out LayerExplainer.Change why)
    {
        area = 0;
        drawables = 0;
        moving = 0;
        changed = null;
        why = LayerExplainer.Change.None;
        if (!node.Active || node.IsDestroyed) return 1;
        var opacity = parentOpacity * node.Opacity;
        if (opacity <= 0.002f) return 2;
        var world = node.LocalMatrix * parentWorld;
        var look = new SubtreeSignature(5);
        if (node is Sprite sprite)
        {
            look.Add(sprite.Picture);
            look.Add(sprite.Tint);
            look.Add((int)sprite.Fill);
            look.Add(sprite.FillAmount);
            look.Add(sprite.FillClockwise);
            look.Add(sprite.FlipX);
            look.Add(sprite is Button { IsPressed: true });
            if (sprite.Picture != null)
            {
                drawables++;
                area = MathF.Abs(world.M11 * world.M22 - world.M12 * world.M21) * node.Size.X * node.Size.Y;
                if (MovesOnItsOwn(sprite)) moving++;
                NoteCover(sprite, world, opacity);
            }
        }
        else if (node is Label label)
        {
            look.Add(label.Text);
            look.Add(label.FontSize);
            look.Add(label.Color);
            look.Add((int)label.Align);
            look.Add(label.Outline);
            if (!string.IsNullOrEmpty(label.Text))
            {
                drawables++;
                // A label that keeps changing is drawn live: its layer keeps one look for it and stays settled.
                if (_restless.Note(label, look.Value))
                {
                    moving++;
                    look = new SubtreeSignature(7);
                }
            }
        }
        // A node that draws nothing itself (an empty label, a bare group) counts only through its children,
        // whose own transforms and opacities already carry its own: an empty label drifting does not unsettle.
        var sig = new SubtreeSignature(3);
        if (drawables > 0)
        {
            look.Add(node.Pivot);
            sig.Add(world);
            sig.Add(opacity);
            sig.Add(node.Size);
            sig.Add(look.Value);
            if (_explainer != null)
            {
                why = _explainer.Note(node, world, opacity, node.Size, look.Value);
                if (why != LayerExplainer.Change.None) changed = node;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            sig.Add(Scan(children[i], world, opacity, out var d, out var m, out var a, out var c, out var w));
            drawables += d;
            moving += m;
            area += a;
            if (changed == null && c != null)
            {
                changed = c;
                why = w;
            }
        }
        sig.Add(moving);
        if (UseLayers && moving * 4 <= drawables && node.Parent != null &&
            (drawables >= LayerCache.MinDrawables || area >= LayerCache.MinScreenShare * _host.Screen.Size.X * _host.Screen.Size.Y))
        {
            var reset = _layers.Observe(node, sig.Value);
            _explainer?.Observed(node, reset, changed, why);
            if (!reset) NoteCovering(node, sig.Value);
        }
        return sig.Value;
    }

    /// <summary>True for a picture whose look changes with time while its node stays put: it cannot be cached as it is.</summary>
    private bool MovesOnItsOwn(Sprite sprite)
    {
        var recipe = Recipe(sprite.Picture);
        if (recipe.Detail >= 3 || _timed.Contains(recipe)) return true;
        var skeleton = sprite.GetComponent<SkeletonAnimation>();
        return skeleton != null && skeleton.IsActiveAndEnabled;
    }

    private void DrawNode(Node node, in Matrix3x2 parentWorld, float parentOpacity)
    {
        if (!node.Active || node.IsDestroyed) return;
        var opacity = parentOpacity * node.Opacity;
        if (opacity <= 0.002f) return;
        var world = node.LocalMatrix * parentWorld;
        if (_underCover && !_drawingLayer)
        {
            if (!PassCover(node, out var ancestor)) return;
            if (ancestor)
            {
                // A settled layer holding the cover draws it and all after it in one quad: cheaper than the walk.
                if (_layers.IsSettled(node, out var holding) && DrawFromLayer(node, world, opacity, holding))
                {
                    _underCover = false;
                    return;
                }
                var children = node.Children;
                for (int i = 0; i < children.Count; i++) DrawNode(children[i], world, opacity);
                return;
            }
        }
        if (!_drawingLayer && _layers.IsSettled(node, out var signature) && DrawFromLayer(node, world, opacity, signature))
            return;
        DrawOwn(node, world, opacity);
    }

    private void DrawOwn(Node node, in Matrix3x2 world, float opacity)
    {
        var live = _drawingLayer && LevelOf(node) != _level;
        if (!live && node is Sprite sprite) DrawSprite(sprite, world, opacity);
        else if (!live && node is Label label) DrawLabel(label, world, opacity);
        else if (node.Children.Count == 0) return;

        var children = node.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], world, opacity);
    }

    private PictureInfo Recipe(string key)
    {
        var info = _host.Pictures?.Get(key);
        if (info != null) return info;
        if (!_fallbacks.TryGetValue(key, out info))
        {
            info = PictureFallback.For(key);
            _fallbacks[key] = info;
        }
        return info;
    }

    private void DrawSprite(Sprite sprite, in Matrix3x2 world, float opacity)
    {
        if (sprite.Picture == null || sprite.Size.X <= 0 || sprite.Size.Y <= 0) return;
        if (sprite.Fill != FillMethod.None && sprite.FillAmount <= 0) return;
        var g = NodeGeometry.Of(sprite, world, _host.Screen);
        if (g.Size.X < 0.5f || g.Size.Y < 0.5f) return;
        _gpu.Guard();
        ReadPose(sprite);

        var info = Recipe(sprite.Picture);
        var skeleton = sprite.GetComponent<SkeletonAnimation>();
        var tint = TintOf(sprite, skeleton, opacity);
        var flip = sprite.FlipX ^ g.Mirrored;

        // In a layer a picture is drawn from the atlas only when it is there already (painting would end the
        // layer's target) and has no twinkles, which change with time and must be seen drawn to be found moving.
        if (sprite.Fill == FillMethod.None && (skeleton == null || !skeleton.IsActiveAndEnabled) &&
            (!_drawingLayer || !_painter.HasTwinkles(info)) && DrawCachedPicture(info, g, tint, flip, !_drawingLayer))
        {
            if (_painter.HasTwinkles(info))
            {
                UseTexture(ShapesTexture);
                _painter.DrawTwinkles(info, new Rectangle(g.Left, g.Top, g.Size.X, g.Size.Y), tint, _time);
            }
            return;
        }
        // Pictures the atlas does not hold are smoothed in a layer, but for a flat rectangle, which has nothing to
        // smooth and is drawn as it is outside layers.
        if (_drawingLayer && !_inPart && !PicturePainter.IsFlat(info))
        {
            if (sprite.Fill == FillMethod.None && (skeleton == null || !skeleton.IsActiveAndEnabled) && !_painter.HasTwinkles(info) &&
                DrawLargePicture(info, g, tint, flip)) return;
            DrawPartSmooth(sprite, world, opacity);
            return;
        }
        UseTexture(ShapesTexture);

        var rotated = g.IsRotated;
        var rect = new Rectangle(g.Left, g.Top, g.Size.X, g.Size.Y);
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(g.Centre.X, g.Centre.Y, 0);
            Rlgl.Rotatef(-g.RotationDegrees, 0, 0, 1);
            rect = new Rectangle(-g.Size.X * 0.5f, -g.Size.Y * 0.5f, g.Size.X, g.Size.Y);
        }

        var amount = sprite.FillAmount;
        switch (sprite.Fill)
        {
            case FillMethod.Radial360:
                if (!rotated && !PicturePainter.IsRound(info.Shape)) BeginClip(ToWindow(rect));
                _painter.DrawRadial(info, rect, tint, amount, sprite.FillClockwise);
                if (!rotated && !PicturePainter.IsRound(info.Shape)) BeginClip(_viewport);
                break;
            case FillMethod.Horizontal when amount < 1f && !rotated:
                BeginClip(ToWindow(new Rectangle(rect.X, rect.Y, rect.Width * amount, rect.Height)));
                PaintPicture(info, rect, tint, flip);
                BeginClip(_viewport);
                break;
            case FillMethod.Vertical when amount < 1f && !rotated:
                var h = rect.Height * amount;
                BeginClip(ToWindow(new Rectangle(rect.X, rect.Y + rect.Height - h, rect.Width, h)));
                PaintPicture(info, rect, tint, flip);
                BeginClip(_viewport);
                break;
            default:
                PaintPicture(info, rect, tint, flip);
                break;
        }

        if (rotated) Rlgl.PopMatrix();
    }

    /// <summary>The colour a sprite's picture is drawn in: a figure's belongs to its skeleton (damage flashes, death fades), as on a skeletal runtime.</summary>
    private static RColor TintOf(Sprite sprite, SkeletonAnimation skeleton, float opacity)
    {
        var tint = Paint.ToRaylib(skeleton == null ? sprite.Tint : skeleton.Tint, opacity);
        return sprite is Button { IsPressed: true } ? Paint.Shade(tint, PressedShade) : tint;
    }

    private void PaintPicture(PictureInfo info, Rectangle rect, RColor tint, bool flip)
    {
        _painter.Draw(info, rect, tint, flip, _pose, _poseTime, _time);
        if (_painter.LastDrawReadTime) _timed.Add(info);
    }

    private FigurePose _pose;
    private float _poseTime;

    /// <summary>Figures are posed by the clip their skeleton plays (track 1 first, where the game plays).</summary>
    private void ReadPose(Node node)
    {
        _pose = FigurePose.Idle;
        _poseTime = 0f;
        var anim = node.GetComponent<SkeletonAnimation>();
        if (anim == null || !anim.IsActiveAndEnabled) return;
        var track = anim.CurrentName(1) != null ? 1 : 0;
        var name = anim.CurrentName(track);
        if (name == null) return;
        _poseTime = anim.NormalizedTime(track);
        _pose = name switch
        {
            "Attack" => FigurePose.Attack,
            "Run" => FigurePose.Run,
            "Die" => FigurePose.Die,
            "Hit" => FigurePose.Hit,
            _ => FigurePose.Idle,
        };
    }

    private void DrawLabel(Label label, in Matrix3x2 world, float opacity)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text) || label.FontSize <= 0) return;
        var g = NodeGeometry.Of(label, world, _host.Screen);
        _gpu.Guard();
        var scaleY = new Vector2(world.M21, world.M22).Length();
        var size = label.FontSize * scaleY * ScreenInfo.PixelsPerUnit;
        if (size < 1f) return;

        if (text.Length > _chars.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(0, _chars, 0, text.Length);
        var all = new ReadOnlySpan<char>(_chars, 0, text.Length);

        var lines = 1;
        var widest = 0f;
        var rest = all;
        while (true)
        {
            var nl = rest.IndexOf('\n');
            var line = nl < 0 ? rest : rest[..nl];
            widest = MathF.Max(widest, _text.Measure(line, size).X);
            if (nl < 0) break;
            lines++;
            rest = rest[(nl + 1)..];
        }
        if (g.Size.X > 1f && widest > g.Size.X)
        {
            var k = g.Size.X / widest;
            size *= k;
            widest *= k;
        }

        var rotated = g.IsRotated;
        var centre = g.Centre;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(g.Centre.X, g.Centre.Y, 0);
            Rlgl.Rotatef(-g.RotationDegrees, 0, 0, 1);
            centre = Vector2.Zero;
        }

        UseTexture(_text.TextureId);
        var colour = Paint.ToRaylib(label.Color, opacity);
        var outline = Paint.Black(0.8f * (colour.A / 255f));
        var offset = MathF.Max(1.2f, size * 0.055f);
        var lineHeight = size * LineSpacing;
        var blockHeight = size + (lines - 1) * lineHeight;
        var y = centre.Y - blockHeight * 0.5f;
        var left = centre.X - g.Size.X * 0.5f;
        var right = centre.X + g.Size.X * 0.5f;
        rest = all;
        while (true)
        {
            var nl = rest.IndexOf('\n');
            var line = nl < 0 ? rest : rest[..nl];
            var w = _text.Measure(line, size).X;
            var x = label.Align switch
            {
                TextAlign.Left => left,
                TextAlign.Right => right - w,
                _ => centre.X - w * 0.5f,
            };
            var pos = new Vector2(x, y);
            if (label.Outline) _text.DrawOutlined(line, pos, size, colour, outline, offset);
            else _text.Draw(line, pos, size, colour);
            if (nl < 0) break;
            y += lineHeight;
            rest = rest[(nl + 1)..];
        }

        if (rotated) Rlgl.PopMatrix();
    }

    private Rectangle ToWindow(Rectangle virtualRect)
    {
        var a = _box.VirtualToWindow(new Vector2(virtualRect.X, virtualRect.Y));
        var b = _box.VirtualToWindow(new Vector2(virtualRect.X + virtualRect.Width, virtualRect.Y + virtualRect.Height));
        return new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    /// <summary>Clips to a window-pixel rectangle intersected with the letterbox viewport.</summary>
    private void BeginClip(Rectangle r)
    {
        var x0 = MathF.Max(r.X, _viewport.X);
        var y0 = MathF.Max(r.Y, _viewport.Y);
        var x1 = MathF.Min(r.X + r.Width, _viewport.X + _viewport.Width);
        var y1 = MathF.Min(r.Y + r.Height, _viewport.Y + _viewport.Height);
        var ix = (int)MathF.Floor(x0);
        var iy = (int)MathF.Floor(y0);
        _gpu.Mark();
        Raylib.BeginScissorMode(ix, iy, Math.Max(0, (int)MathF.Ceiling(x1) - ix), Math.Max(0, (int)MathF.Ceiling(y1) - iy));
        _gpu.Mark();
    }

    private void EndClip()
    {
        _gpu.Mark();
        Raylib.EndScissorMode();
        _gpu.Mark();
    }

    /// <summary>
    /// The scene's drawing state for the whole frame: the premultiplying shader and blending, text from the
    /// premultiplied glyph atlas, and shapes from its white texel, so texts and shapes share one texture.
    /// </summary>
    private void BeginScene()
    {
        _savedShapes = Raylib.GetShapesTexture();
        _savedShapesRect = Raylib.GetShapesTextureRectangle();
        _text.Premultiplied = _shader.Valid;
        if (_shader.Valid && _text.WhitePixel.Width > 0) Raylib.SetShapesTexture(_text.PremultipliedTexture, _text.WhitePixel);
        _gpu.Mark();
        if (_shader.Valid)
        {
            Raylib.BeginShaderMode(_shader.Shader);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        }
        Rlgl.DisableBackfaceCulling();
        _gpu.Mark();
    }

    private void EndScene()
    {
        _gpu.Flush();
        if (_shader.Valid)
        {
            Raylib.EndBlendMode();
            Raylib.EndShaderMode();
        }
        Raylib.SetShapesTexture(_savedShapes, _savedShapesRect);
        _text.Premultiplied = false;
        Batches = _gpu.Count;
    }

    private void BeginTarget(RenderTexture2D target)
    {
        _gpu.Mark();
        Raylib.BeginTextureMode(target);
        _gpu.Mark();
    }

    private void EndTarget()
    {
        _gpu.Mark();
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
        _gpu.Mark();
    }

    private void BeginCamera(Camera2D camera)
    {
        _gpu.Mark();
        Raylib.BeginMode2D(camera);
        Rlgl.DisableBackfaceCulling();
        _gpu.Mark();
    }

    private uint ShapesTexture => Raylib.GetShapesTexture().Id;

    private void UseTexture(uint id)
    {
        if (id == _lastTexture) return;
        _lastTexture = id;
        _gpu.Guard();
    }

    public void Dispose()
    {
        _layers.Dispose();
        _pictures.Dispose();
        _large.Dispose();
        _gpu.Dispose();
        _shader.Dispose();
        _supersampler.Dispose();
        _text.Dispose();
    }
}
