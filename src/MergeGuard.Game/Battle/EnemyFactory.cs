/*
 * Turns enemy content records into node trees carrying an EnemyBase, and reuses those trees from
 * spawn to spawn. CreateTemplate and Copy both hand over to Build, which puts the figure together;
 * TakeInstance looks for an idle figure first and calls Copy only when it finds none. The instance
 * dictionary and template list belong to the caller. Figures are built inactive, and
 * EnemyBase.Setup puts them into play, so a caller must set up what it took before asking for the
 * same kind again, or it receives the same enemy twice.
 */
using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Animation;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle;

/// <summary>
/// Builds enemy figures: the template of each kind from its content record, and copies of a template
/// (its base stats as they are now) when every earlier instance of the kind is in play.
/// </summary>
public sealed class EnemyFactory
{
    /// <summary>
    /// Build derives the bar's width and the vertical offsets from this side length, so a boss at
    /// 1.1 × 1.5 = 1.65 keeps the same proportions.
    /// </summary>
    public const float FigureSize = 1.1f;
    public const float BossScale = 1.5f;

    private readonly BattleController _battle;
    private readonly FakeBattleController _fakeBattle;
    private readonly float _attackCycle;

    public EnemyFactory(BattleController battle, FakeBattleController fakeBattle, float attackCycle)
    {
        _battle = battle;
        _fakeBattle = fakeBattle;
        _attackCycle = attackCycle;
    }

    /// <summary>The out-of-play template of kind <paramref name="kind"/>, named "Enemy_{kind}".</summary>
    public EnemyBase CreateTemplate(Node parent, int kind, EnemyTemplateData template)
    {
        // The template gets its own data, because later changes to its stats, such as those in
        // FakeBattleController.LoadDataFromCsv, must not reach the content record.
        var data = Clone(template._data ?? new EnemyData());
        return Build(parent, "Enemy_" + kind.ToString(CultureInfo.InvariantCulture), kind,
            template.Picture ?? "enemy/" + kind.ToString(CultureInfo.InvariantCulture), template._timeMoveStart,
            template._speedMoveStart, data);
    }

    /// <summary>
    /// An enemy of kind <paramref name="id"/> that is out of play: the template itself or an earlier copy,
    /// else a new copy added to <paramref name="instances"/>.
    /// </summary>
    public EnemyBase TakeInstance(Dictionary<int, List<EnemyBase>> instances, List<EnemyBase> templates, Node root, int id)
    {
        // The template opens its kind's list, so it is the first figure to be used; id must be a
        // valid index into templates.
        if (!instances.TryGetValue(id, out var list))
        {
            list = new List<EnemyBase> { templates[id] };
            instances[id] = list;
        }
        // In play means the node is active, so an enemy with no health left is still passed over
        // until its node is switched off.
        foreach (var e in list)
            if (!e.IsInPlay) return e;
        // The template holds index 0, so the count numbers the copies from 1: the first copy of
        // kind 3 is "Enemy_3_1".
        var copy = Copy(templates[id], root, list.Count);
        list.Add(copy);
        return copy;
    }

    /// <summary>Copy number <paramref name="n"/> of <paramref name="template"/>, named "Enemy_{kind}_{n}".</summary>
    public EnemyBase Copy(EnemyBase template, Node parent, int n)
    {
        var name = template.Node.Name + "_" + n.ToString(CultureInfo.InvariantCulture);
        return Build(parent, name, template.Kind, template.Character._figure?.Picture, template._timeMoveStart,
            template._speedMoveStart, Clone(template.Data));
    }

    private EnemyBase Build(Node parent, string name, int kind, string picture, float timeMoveStart, float speedMoveStart,
        EnemyData data)
    {
        var size = FigureSize * (data.IsBoss ? BossScale : 1f);
        var root = parent.Add(new Node(name) { Size = new Vector2(size, size), Active = false });

        var figure = root.Add(new Sprite("Figure", picture) { Size = new Vector2(size, size) });
        var skeleton = BattleAnimations.AddFigureClips(figure.AddComponent<SkeletonAnimation>(), _attackCycle);
        var chr = new CharacterController { _skeletonChr = skeleton, _figure = figure };

        // At 0.62 of the size the bar sits just beyond the figure's half height: 0.682 against
        // 0.55 for an ordinary enemy.
        var barBack = root.Add(new Sprite("HpBar", "ui/bar_back")
        {
            LocalPosition = new Vector2(0, size * 0.62f),
            Size = new Vector2(size * 0.8f, 0.1f),
        });
        var fill = barBack.Add(new Sprite("Fill", "ui/hp_bar")
        {
            Size = barBack.Size,
            Fill = FillMethod.Horizontal,
            Tint = new Color(0.9f, 0.2f, 0.2f),
        });
        var bar = barBack.AddComponent<HealthBar>();
        bar._fill = fill;

        // The mark's 0.78 keeps it beyond the bar: 1.287 against 1.023 at boss size.
        if (data.IsBoss)
            root.Add(new Sprite("BossMark", "ui/boss_mark")
            {
                LocalPosition = new Vector2(0, size * 0.78f),
                Size = new Vector2(0.45f, 0.3f),
                Tint = new Color(1f, 0.82f, 0.2f),
            });

        var enemy = new EnemyBase
        {
            Kind = kind,
            _timeMoveStart = timeMoveStart,
            _speedMoveStart = speedMoveStart,
            _data = data,
            _healthBar = bar,
            _chrController = chr,
            _fxStun = Effect(root, "FxStun", "fx/stun", new Vector2(0, size * 0.5f), 0.5f),
            _fxSlow = Effect(root, "FxSlow", "fx/slow", new Vector2(0, -size * 0.45f), 0.7f),
            _fxHit = Effect(root, "FxHit", "fx/hit", Vector2.Zero, 0.5f),
            _fxCrtDame = Effect(root, "FxCrtDame", "fx/crt_dame", new Vector2(0, size * 0.3f), 0.4f),
            _battle = _battle,
            _fakeBattle = _fakeBattle,
        };
        // Character and enemy refer to each other, so this link waits until both exist; both are
        // filled in before joining the tree.
        chr._enemy = enemy;
        figure.AddComponent(chr);
        root.AddComponent(enemy);
        return enemy;
    }

    /// <summary>
    /// Effects start hidden and EnemyBase switches them on; their sizes are fixed, so only their
    /// offsets grow with a boss.
    /// </summary>
    private static Node Effect(Node parent, string name, string picture, Vector2 at, float size) =>
        parent.Add(new Sprite(name, picture) { LocalPosition = at, Size = new Vector2(size, size), Active = false });

    /// <summary>
    /// A field added to EnemyData must be added here too, or copies lose it. StatsBattle is left
    /// out, so enemies do not share current health; Setup creates it when missing.
    /// </summary>
    private static EnemyData Clone(EnemyData d) => new()
    {
        _isFakeBattle = d._isFakeBattle,
        _isBoss = d._isBoss,
        _health = d._health,
        _dame = d._dame,
        _speedAtk = d._speedAtk,
        _speed = d._speed,
        IdBubble = d.IdBubble,
        ExpBonus = d.ExpBonus,
    };
}
