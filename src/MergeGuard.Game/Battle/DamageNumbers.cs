using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.Battle;

/// <summary>
/// The floating damage numbers of a battle, taken from a pool under this node. The texts of whole
/// numbers are kept once made, so a battle's repeated hits show their numbers without new strings.
/// </summary>
public sealed class DamageNumbers : Component
{
    private const int CachedTexts = 4096;

    private readonly string[] _texts = new string[CachedTexts];
    private Pool<DamageNumber> _pool;

    public int CreatedCount => _pool?.CreatedCount ?? 0;

    protected override void Awake() => _pool = new Pool<DamageNumber>(Create);

    public void Show(float value, Vector2 worldPosition, DamageNumberStyle style)
    {
        _pool ??= new Pool<DamageNumber>(Create);
        _pool.Take().Play(Text(value), worldPosition, style ?? DamageNumberStyle.Normal());
    }

    /// <summary>The number as shown: whole numbers for hits of 1 or more, one decimal below that.</summary>
    public string Text(float value)
    {
        if (value >= 1f)
        {
            var whole = (int)MathF.Round(value);
            if (whole < CachedTexts) return _texts[whole] ??= whole.ToString(CultureInfo.CurrentCulture);
            return whole.ToString(CultureInfo.CurrentCulture);
        }
        return value.ToString("0.#", CultureInfo.CurrentCulture);
    }

    internal void Release(DamageNumber number) => _pool.Return(number);

    private DamageNumber Create()
    {
        var label = Node.Add(new Label("DamageNumber", "") { Size = new Vector2(1.6f, 0.6f), Active = false });
        var number = label.AddComponent<DamageNumber>();
        number.Bind(this, label);
        return number;
    }
}
