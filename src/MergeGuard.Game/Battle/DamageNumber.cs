/*
 * Animates a pooled label by elapsed time. Bind must come first, Play starts a run, and Update
 * moves it until Finish hands it back to the owner.
 */
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.Battle;

/// <summary>One floating number: rises and fades over its style's duration, then goes back to its pool.</summary>
public sealed class DamageNumber : Component
{
    private DamageNumbers _owner;
    /// <summary>
    /// Doubles as the running flag: null makes Update return at once.
    /// </summary>
    private DamageNumberStyle _style;
    private Vector2 _start;
    private float _elapsed;

    public Label Label { get; private set; }

    internal void Bind(DamageNumbers owner, Label label)
    {
        _owner = owner;
        Label = label;
    }

    internal void Play(string text, Vector2 worldPosition, DamageNumberStyle style)
    {
        _style = style;
        _elapsed = 0;
        Label.Text = text;
        Label.Color = style.Color;
        Label.FontSize = style.FontSize;
        Label.Opacity = 1f;
        Label.Scale = new Vector2(1f + style.Pop);
        Label.Active = true;
        Label.SetAsLastSibling();
        Label.Position = worldPosition;
        // Read back after the world position is set, because Update offsets the label in local
        // space.
        _start = Label.LocalPosition;
    }

    protected override void Update()
    {
        if (_style == null) return;
        _elapsed += Host.Time.DeltaTime;
        // A duration of zero or less gives 1, so the number ends on its first update.
        var t = _style.Duration > 0 ? Math.Min(1f, _elapsed / _style.Duration) : 1f;
        // Ease-out rise: at t = 0.5 it has covered 0.75 of Rise.
        Label.LocalPosition = _start + new Vector2(0, _style.Rise * (1f - (1f - t) * (1f - t)));
        // Opaque until t = 0.6, then linear: 0.5 at t = 0.8.
        Label.Opacity = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        // The extra scale is gone by t = 0.25.
        var pop = _style.Pop * Math.Max(0f, 1f - t * 4f);
        Label.Scale = new Vector2(1f + pop);
        if (t >= 1f) Finish();
    }

    internal void Finish()
    {
        _style = null;
        Label.Active = false;
        _owner.Release(this);
    }
}
