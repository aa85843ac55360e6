/*
 * Fly takes a flight from the pool and starts it; the flight then moves itself and calls Arrived
 * on landing, which returns it to the pool and refreshes the resource bar. The amount is only
 * carried for display and is not added to the profile here.
 */
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Battle;

/// <summary>The pool of experience icons that fly from killed enemies to the resource bar.</summary>
public sealed class ExpIcons : Component
{
    private Pool<ExpIconFlight> _pool;

    public string Picture = "icon/exp";
    public Vector2 IconSize = new(0.5f, 0.5f);

    /// <summary>Where the icons fly to; the resource bar's experience icon when not set.</summary>
    public Node _target;

    /// <summary>
    /// A flight reads this every frame of its last leg, so it follows a moving target; on null it
    /// stays at its landing point.
    /// </summary>
    public Node Target => _target ?? (UIManager.IsInstanceValid() ? UIManager.Instance.IconExp : null);

    public int InFlight { get; private set; }

    protected override void Awake() => _pool = new Pool<ExpIconFlight>(Create);

    public void Fly(Vector2 worldFrom, float amount)
    {
        _pool ??= new Pool<ExpIconFlight>(Create);
        InFlight++;
        _pool.Take().Play(worldFrom, amount);
    }

    internal void Arrived(ExpIconFlight flight)
    {
        InFlight--;
        // The amount is read after the return, which works because only the next Play overwrites
        // it.
        _pool.Return(flight);
        if (UIManager.IsInstanceValid())
        {
            var ui = UIManager.Instance;
            ui.ShowTextResourceBonus(flight.Amount, ui.IconExp);
            ui.UpdateCurrency();
        }
    }

    private ExpIconFlight Create()
    {
        var icon = Node.Add(new Sprite("ExpIcon", Picture) { Size = IconSize, Active = false });
        var flight = icon.AddComponent<ExpIconFlight>();
        flight.Bind(this, icon);
        return flight;
    }
}
