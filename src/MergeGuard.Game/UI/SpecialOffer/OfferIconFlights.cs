using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;

namespace MergeGuard.Game.UI.SpecialOffer;

/// <summary>
/// Pooled copies of the experience icon that fly from the offer's buy button to the resource bar after a
/// 0.2 s wait, at 5 units per second easing in; each arrival redraws the counters.
/// </summary>
public sealed class OfferIconFlights : Component
{
    public const float DelaySeconds = 0.2f;

    /// <summary>Units per second.</summary>
    public const float Speed = 5f;

    public string Picture = "icon/exp";
    public Vector2 IconSize = new(0.6f, 0.6f);

    private Pool<Sprite> _pool;

    public int InFlight { get; private set; }

    public void Fly(Vector2 worldFrom, Node target)
    {
        if (target == null) return;
        _pool ??= new Pool<Sprite>(() => Node.Add(new Sprite("OfferIcon", Picture) { Size = IconSize, Active = false }));
        Node.SetAsLastSibling();
        var icon = _pool.Take();
        icon.Active = true;
        icon.SetAsLastSibling();
        icon.Position = worldFrom;
        var to = target.Position;
        var seconds = Vector2.Distance(worldFrom, to) / Speed;
        InFlight++;
        icon.DoMove(to, seconds).SetDelay(DelaySeconds).SetEase(Ease.InQuad).OnComplete(() =>
        {
            InFlight--;
            icon.Active = false;
            _pool.Return(icon);
            if (UIManager.IsInstanceValid()) UIManager.Instance.UpdateCurrency();
        });
    }
}
