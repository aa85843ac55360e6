using System.Numerics;
using MergeGuard.Engine.Scene;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Draws a picture from its recipe (<see cref="PictureInfo"/>): the shape by name in the rectangle, in its
/// two colours, with ornament that grows with <see cref="PictureInfo.Detail"/> (glow, rim, sparkles, a
/// crown at high ranks) and the optional badge. Items get a soft shadow and an ink outline; interface
/// shapes fill their rectangle.
/// </summary>
internal sealed class PicturePainter
{
    private enum Kind
    {
        /// <summary>Drawn in the centred square with shadow, outline and ornaments.</summary>
        Item,

        /// <summary>Battle figures: shadow and outline, posed, without the item ornaments.</summary>
        Figure,

        /// <summary>Like an item but without a shadow or ornaments (marks and translucent things).</summary>
        Mark,

        /// <summary>Stretched over the whole rectangle, drawn once.</summary>
        Surface,
    }

    private readonly struct Shape
    {
        public Shape(Action<Canvas> draw, Kind kind)
        {
            Draw = draw;
            Kind = kind;
        }

        public readonly Action<Canvas> Draw;
        public readonly Kind Kind;
    }

    private static readonly RColor BadgeBack = new(34, 26, 44, 220);
    private static readonly RColor InkBase = new(36, 26, 46, 255);

    private readonly Dictionary<string, Shape> _shapes = new(StringComparer.Ordinal);
    private readonly Canvas _canvas;
    private readonly char[] _badge = new char[16];

    public PicturePainter(TextRenderer text)
    {
        _canvas = new Canvas(text);
        Item("circle", ItemShapes.Circle);
        Item("coin", ItemShapes.Coin);
        Item("star", ItemShapes.Star);
        Item("bolt", ItemShapes.Bolt);
        Item("gem", ItemShapes.Gem);
        Item("crystal", ItemShapes.Crystal);
        Item("key", ItemShapes.Key);
        Item("leaf", ItemShapes.LeafShape);
        Item("flower", ItemShapes.Flower);
        Item("potion", ItemShapes.Potion);
        Item("apple", ItemShapes.Apple);
        Item("mushroom", ItemShapes.Mushroom);
        Item("scroll", ItemShapes.Scroll);
        Item("herocard", ItemShapes.HeroCard);
        Item("heart", ItemShapes.Heart);
        Item("crown", ItemShapes.Crown);
        Item("sword", GearShapes.Sword);
        Item("shield", GearShapes.Shield);
        Item("bow", GearShapes.Bow);
        Item("arrow", GearShapes.Arrow);
        Item("chest", GearShapes.Chest);
        Item("chest_open", GearShapes.ChestOpen);
        Item("play", GearShapes.Play);
        Item("gift", GearShapes.Gift);
        Item("box", GearShapes.Crate);
        Item("anvil", GearShapes.Anvil);
        Item("tree", GearShapes.Tree);
        Item("well", GearShapes.Well);
        Item("house", GearShapes.House);
        Item("lock", GearShapes.Lock);
        Item("face", GearShapes.Face);
        _shapes["hero"] = new Shape(FigureShapes.Hero, Kind.Figure);
        _shapes["enemy"] = new Shape(FigureShapes.Enemy, Kind.Figure);
        _shapes["archer"] = new Shape(ArcherShapes.Archer, Kind.Figure);
        Mark("cross", GearShapes.Cross);
        Mark("check", GearShapes.Check);
        Mark("cog", GearShapes.Cog);
        Mark("info", GearShapes.Info);
        Mark("bubble", GearShapes.Bubble);
        Mark("radial", ItemShapes.Radial);
        Mark("hand", GearShapes.Hand);
        Mark("aura", EffectShapes.Aura);
        Mark("stun", EffectShapes.Stun);
        Mark("slow", EffectShapes.Slow);
        Mark("target", EffectShapes.Target);
        Mark("sparkle", EffectShapes.Sparkle);
        Mark("rune", EffectShapes.Rune);
        Surface("round", UiShapes.Round);
        Surface("panel", UiShapes.Panel);
        Surface("button", UiShapes.Button);
        Surface("bar", UiShapes.Bar);
        Surface("dim", UiShapes.Dim);
        Surface("cell", UiShapes.Cell);
        Surface("fence", UiShapes.Fence);
        Surface("splash", UiShapes.Splash);
        Surface("bg", UiShapes.Background);
        Surface("wipe", UiShapes.StageWipe);
        Surface("map", MapShapes.Tile);
        Surface("frame", MapShapes.Frame);
        Surface("rarity", RarityFrameShapes.Frame);
    }

    /// <summary>
    /// True when the picture paints every pixel of its rectangle opaque (drawn untinted and unfaded): the
    /// battle's scenery, whose sky and ground bands meet without a gap.
    /// </summary>
    public static bool FillsItsRect(PictureInfo info) =>
        info.Shape == "bg" && info.Primary.A >= 1f && info.Secondary.A >= 1f;

    /// <summary>True when the picture is one flat rectangle of colour (a dim behind a popup): drawn larger and filtered down it would look the same.</summary>
    public static bool IsFlat(PictureInfo info) => info.Shape == "dim";

    /// <summary>While false, the twinkles that move with time are left out (a cached picture gets them drawn over it).</summary>
    public bool DrawsTwinkles { get; set; } = true;

    /// <summary>True when the picture's look changes with time on its own.</summary>
    public bool HasTwinkles(PictureInfo info) =>
        info.Detail >= 3 && info.Shape != null && _shapes.TryGetValue(info.Shape, out var s) && s.Kind == Kind.Item;

    /// <summary>Draws only the time-driven twinkles of <paramref name="info"/> in <paramref name="rect"/>.</summary>
    public void DrawTwinkles(PictureInfo info, Rectangle rect, RColor tint, float time)
    {
        if (!HasTwinkles(info) || tint.A == 0) return;
        var c = _canvas;
        c.Begin(rect);
        c.Alpha = tint.A / 255f;
        c.Detail = info.Detail;
        c.UseSquare();
        DrawSparkles(c, time);
    }

    /// <summary>True when the last <see cref="Draw"/> read the time: the picture moves on its own.</summary>
    public bool LastDrawReadTime => _canvas.ReadTime;

    public bool Knows(string shape) => shape != null && _shapes.ContainsKey(shape);

    /// <summary>True for shapes drawn as a disc, whose radial fill is a round pie.</summary>
    public static bool IsRound(string shape) =>
        shape is "radial" or "circle" or "coin" or "bubble" or "cross" or "check" or "cog" or "info";

    private void Item(string name, Action<Canvas> draw) => _shapes[name] = new Shape(draw, Kind.Item);
    private void Mark(string name, Action<Canvas> draw) => _shapes[name] = new Shape(draw, Kind.Mark);
    private void Surface(string name, Action<Canvas> draw) => _shapes[name] = new Shape(draw, Kind.Surface);

    /// <summary>
    /// Draws <paramref name="info"/> in <paramref name="rect"/> (virtual pixels, y down), its colours multiplied
    /// by <paramref name="tint"/> whose alpha carries the node's opacity.
    /// </summary>
    public void Draw(PictureInfo info, Rectangle rect, RColor tint, bool flipX, FigurePose pose, float poseTime,
        float time)
    {
        if (rect.Width <= 0.5f || rect.Height <= 0.5f || tint.A == 0) return;
        var c = _canvas;
        c.Begin(rect);
        c.Alpha = tint.A / 255f;
        c.Main = Paint.Multiply(Paint.ToRaylib(info.Primary), tint);
        c.Second = Paint.Multiply(Paint.ToRaylib(info.Secondary), tint);
        c.Detail = info.Detail;
        c.Variant = info.Variant;
        c.Pose = pose;
        c.PoseTime = poseTime;
        c.Time = time;
        c.ReadTime = false;

        if (info.Shape == null || !_shapes.TryGetValue(info.Shape, out var shape))
        {
            UiShapes.Round(c);
            DrawBadge(c, info.Badge);
            return;
        }

        if (shape.Kind == Kind.Surface)
        {
            shape.Draw(c);
            DrawBadge(c, info.Badge);
            return;
        }

        c.UseSquare();
        c.FlipX = flipX;
        var side = c.Unit;
        c.Ink = MathF.Max(1.5f, side * 0.03f);
        var ink = Paint.Mix(Paint.Shade(c.Main, 0.3f), InkBase, 0.5f);
        c.InkColor = new RColor(ink.R, ink.G, ink.B, tint.A);

        var ranked = shape.Kind == Kind.Item && info.Badge != null;
        if (shape.Kind == Kind.Item) DrawGlow(c);
        if (ranked) DrawRankHalo(c);
        if (shape.Kind != Kind.Mark && side >= 70) c.Ellipse(0.5f, 0.93f, 0.3f, 0.055f, Paint.Black(0.22f * c.Alpha));
        // A line's ranks grow inside their cell, so a higher rank reads as bigger before its badge is read.
        if (ranked) c.UseSquare(RankScale(c.Detail));
        c.Outline = true;
        shape.Draw(c);
        c.Outline = false;
        shape.Draw(c);
        if (ranked) c.UseSquare();
        if (shape.Kind == Kind.Item) DrawOrnaments(c, time, DrawsTwinkles);
        DrawBadge(c, info.Badge);
    }

    /// <summary>A radial fill: the part of a pie clockwise (or not) from the top, in the picture's colour.</summary>
    public void DrawRadial(PictureInfo info, Rectangle rect, RColor tint, float amount, bool clockwise)
    {
        if (amount <= 0 || tint.A == 0) return;
        var colour = Paint.Multiply(Paint.ToRaylib(info.Primary), tint);
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var radius = IsRound(info.Shape)
            ? MathF.Min(rect.Width, rect.Height) * 0.5f
            : MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) * 0.5f;
        var sweep = 360f * amount;
        float start = clockwise ? -90f : -90f - sweep;
        Raylib.DrawCircleSector(centre, radius, start, start + sweep, 0, colour);
    }

    private static void DrawGlow(Canvas c)
    {
        if (c.Detail < 1) return;
        var glow = Paint.Lighten(c.Second, 0.35f);
        var strength = MathF.Min(1f, 0.35f + c.Detail * 0.08f);
        c.Circle(0.5f, 0.5f, 0.48f, Paint.Fade(glow, 0.16f * strength));
        c.Circle(0.5f, 0.5f, 0.38f, Paint.Fade(glow, 0.18f * strength));
        if (c.Detail >= 2) c.Arc(0.5f, 0.5f, 0.47f, 0.02f, 0, 360, Paint.Fade(Paint.Lighten(c.Second, 0.6f), 0.45f));
    }

    /// <summary>The share of the cell a ranked item fills: from 0.78 at the first rank to all of it from the seventh.</summary>
    public static float RankScale(int rank) => 0.78f + 0.22f * Math.Clamp(rank, 0, 6) / 6f;

    /// <summary>
    /// What sets the upper ranks of a line apart besides size: rays behind the item from the fourth rank,
    /// thicker and more of them as the rank climbs, and a gold ring from the sixth.
    /// </summary>
    private static void DrawRankHalo(Canvas c)
    {
        if (c.Detail < 3) return;
        var rays = c.Detail >= 5 ? 12 : 8;
        var ray = Paint.Fade(Paint.Lighten(c.Second, 0.7f), (0.2f + 0.05f * Math.Min(c.Detail, 7)) * c.Alpha);
        var half = (c.Detail >= 5 ? 0.5f : 0.35f) * MathF.PI / rays;
        for (int i = 0; i < rays; i++)
        {
            var a = i * MathF.PI * 2 / rays;
            c.Triangle(0.5f, 0.5f,
                0.5f + MathF.Cos(a - half) * 0.5f, 0.5f + MathF.Sin(a - half) * 0.5f,
                0.5f + MathF.Cos(a + half) * 0.5f, 0.5f + MathF.Sin(a + half) * 0.5f, ray);
        }
        if (c.Detail >= 5) c.Arc(0.5f, 0.5f, 0.46f, 0.03f, 0, 360, Paint.Fade(new RColor(255, 208, 64, 255), 0.75f * c.Alpha));
    }

    private static void DrawSparkles(Canvas c, float time)
    {
        if (c.Detail < 3) return;
        var spark = Paint.White(0.9f * c.Alpha);
        var pulse = 0.75f + 0.25f * MathF.Sin(time * 3f);
        c.Sparkle(0.82f, 0.2f, 0.07f * pulse, spark);
        c.Sparkle(0.16f, 0.7f, 0.045f * (1.75f - pulse), spark);
        if (c.Detail >= 4)
        {
            c.Sparkle(0.2f, 0.16f, 0.04f * pulse, spark);
            c.Sparkle(0.86f, 0.72f, 0.05f * (1.75f - pulse), spark);
        }
    }

    private static void DrawOrnaments(Canvas c, float time, bool twinkles)
    {
        var saveFlip = c.FlipX;
        c.FlipX = false;
        if (twinkles) DrawSparkles(c, time);
        if (c.Detail >= 6)
        {
            var gold = Paint.Fade(new RColor(255, 208, 64, 255), c.Alpha);
            var jewel = Paint.Fade(new RColor(230, 50, 80, 255), c.Alpha);
            c.Outline = true;
            ItemShapes.Crown(c, 0.5f, 0.1f, 0.3f, gold, jewel);
            c.Outline = false;
            ItemShapes.Crown(c, 0.5f, 0.1f, 0.3f, gold, jewel);
        }
        c.FlipX = saveFlip;
    }

    private void DrawBadge(Canvas c, string badge)
    {
        if (string.IsNullOrEmpty(badge)) return;
        var len = Math.Min(badge.Length, _badge.Length);
        badge.CopyTo(0, _badge, 0, len);
        var text = new ReadOnlySpan<char>(_badge, 0, len);
        var r = c.Rect;
        var size = MathF.Max(14f, MathF.Min(r.Width, r.Height) * 0.26f);
        var measured = c.Text.Measure(text, size);
        var pad = size * 0.3f;
        var w = MathF.Max(measured.X + pad * 2, size * 1.1f);
        var h = size * 1.05f;
        var tag = new Rectangle(r.X + r.Width - w - size * 0.08f, r.Y + r.Height - h - size * 0.08f, w, h);
        Canvas.RoundedRect(tag, h * 0.4f, Paint.Fade(BadgeBack, c.Alpha));
        Canvas.RoundedRectLines(tag, h * 0.4f, MathF.Max(1f, size * 0.06f), Paint.White(0.5f * c.Alpha));
        c.Text.Draw(text, new Vector2(tag.X + (w - measured.X) * 0.5f, tag.Y + (h - measured.Y) * 0.5f), size,
            Paint.White(c.Alpha));
    }
}
