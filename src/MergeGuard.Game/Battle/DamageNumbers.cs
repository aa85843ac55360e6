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

    /// <summary>Seconds a shown number keeps its place reserved against the next ones.</summary>
    public const float StackSeconds = 0.45f;

    /// <summary>Units a number is raised for each recent number in its way.</summary>
    public const float StackStep = 0.42f;

    private const int Recent = 12;
    private const int MaxRaises = 3;
    private readonly Vector2[] _recentAt = new Vector2[Recent];
    private readonly double[] _recentTime = new double[Recent];
    private int _recentNext;

    public void Show(float value, Vector2 worldPosition, DamageNumberStyle style)
    {
        _pool ??= new Pool<DamageNumber>(Create);
        var at = Stacked(worldPosition);
        _pool.Take().Play(Text(value), at, style ?? DamageNumberStyle.Normal());
    }

    /// <summary>
    /// Where a number starts: raised above every number that started close by in the last
    /// <see cref="StackSeconds"/>, so hits on one enemy read one over the other rather than in a pile.
    /// </summary>
    public Vector2 Stacked(Vector2 worldPosition)
    {
        var now = Host?.Time.Time ?? 0;
        var at = worldPosition;
        for (int step = 0; step <= MaxRaises; step++)
        {
            var clash = false;
            for (int i = 0; i < Recent; i++)
            {
                if (_recentTime[i] <= 0 || now - _recentTime[i] > StackSeconds) continue;
                var d = at - _recentAt[i];
                if (MathF.Abs(d.X) < 0.8f && MathF.Abs(d.Y) < StackStep * 0.95f)
                {
                    clash = true;
                    break;
                }
            }
            if (!clash) break;
            // A full column starts a new one beside it, so a fast line-up never sends numbers off the field.
            if (step == MaxRaises) at = worldPosition + new Vector2((_recentNext & 1) == 0 ? 0.5f : -0.5f, 0);
            else at.Y += StackStep;
        }
        _recentAt[_recentNext] = at;
        _recentTime[_recentNext] = now <= 0 ? double.Epsilon : now;
        _recentNext = (_recentNext + 1) % Recent;
        return at;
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
