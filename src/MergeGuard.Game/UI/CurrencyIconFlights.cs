using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;

namespace MergeGuard.Game.UI;

/// <summary>
/// Pooled currency icons that fly from where a reward was paid to its resource-bar counter after a 0.2 s
/// wait, at 5 units per second easing in; each arrival redraws the counters.
/// </summary>
public sealed class CurrencyIconFlights : Component
{
    public const float DelaySeconds = 0.2f;

    /// <summary>Units per second.</summary>
    public const float Speed = 5f;

    public string Picture = "icon/exp";
    public Vector2 IconSize = new(0.6f, 0.6f);

    private Pool<Sprite> _pool;

    public int InFlight { get; private set; }

    /// <summary>
    /// Flies one icon to <paramref name="target"/>, drawn as <paramref name="picture"/> at <paramref name="size"/>
    /// (the defaults when left out); with no target the counters are only redrawn.
    /// </summary>
    public void Fly(Vector2 worldFrom, Node target, string picture = null, Vector2? size = null)
    {
        if (target == null)
        {
            if (UIManager.IsInstanceValid()) UIManager.Instance.UpdateCurrency();
            return;
        }
        _pool ??= new Pool<Sprite>(() => Node.Add(new Sprite("RewardIcon", Picture) { Size = IconSize, Active = false }));
        Node.SetAsLastSibling();
        var icon = _pool.Take();
        icon.Picture = picture ?? Picture;
        icon.Size = size ?? IconSize;
        icon.Active = true;
        icon.SetAsLastSibling();
        icon.Position = worldFrom;
        InFlight++;
        icon.DoMove(target.Position, Speed).SetSpeedBased().SetDelay(DelaySeconds).SetEase(Ease.InQuad).OnComplete(() =>
        {
            InFlight--;
            icon.Active = false;
            _pool.Return(icon);
            if (UIManager.IsInstanceValid()) UIManager.Instance.UpdateCurrency();
        });
    }
}
