/*
 * Estimates how far a hero team gets on a map without running the game itself. PlayMap plays
 * stages in order and passes the fence, experience and kills by reference to PlayStage, which
 * steps each wave frame by frame: spawn, move or strike, shoot, then land arrows. Only the fence
 * can be destroyed, so the heroes' health counts just as its starting strength. A stage is lost
 * when the fence reaches zero or time runs out.
 */
using MergeGuard.Game.Core.Content;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Tests.Core.Content.Balance;

/// <summary>
/// A frame-stepped model of a stage battle on the layout of <see cref="BattleSettingsData"/>: waves spawn one
/// enemy per repeat rate, enemies run in, walk to the fence and strike it once per attack cycle; heroes shoot
/// the nearest enemy past the attack line once per attack cycle, and arrows land after their flight.
/// The fence carries its damage from stage to stage of a map, as in the game.
/// </summary>
internal sealed class BattleModel
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Seconds for a whole stage, all waves together. It also ends a battle in which the team
    /// cannot kill what it faces.
    /// </summary>
    private const float StageTimeLimit = 900f;

    private readonly GameContent _c;
    private readonly BattleSettingsData _s;
    private readonly List<ModelHero> _heroes;
    private readonly float _damageFactor;

    /// <param name="damageFactor">Scales every arrow: above 1 it grants what the model leaves out (active skills).</param>
    public BattleModel(GameContent content, IReadOnlyList<HeroSetup> team, float damageFactor = 1f)
    {
        _c = content;
        _s = content.BattleSettings;
        _heroes = team.Select(h => ModelHero.Build(content, h)).ToList();
        _damageFactor = damageFactor;
        FenceMax = _heroes.Sum(h => h.Health);
    }

    public float FenceMax { get; }

    public sealed record MapRun(int StagesWon, float FenceLeft, float Experience, int Kills);

    /// <summary>Plays the map's stages from the first, stopping at the first lost one.</summary>
    public MapRun PlayMap(int map, int stages = int.MaxValue)
    {
        var data = _c.Maps[map];
        float fence = FenceMax, exp = 0;
        int won = 0, kills = 0;
        for (int s = 0; s < data.StageDatas.Count && s < stages; s++)
        {
            // A lost stage is not counted as won, but its kills and experience so far stay in the
            // totals, and the fence is returned as it fell.
            if (!PlayStage(data.StageDatas[s], ref fence, ref exp, ref kills)) break;
            won++;
        }
        return new MapRun(won, fence, exp, kills);
    }

    private sealed class Enemy
    {
        public EnemyData Data;
        public float Hp, Dame, X, Entry, EntryTime, Hit, Exp;
        public bool Alive => Hp > 0;
    }

    private sealed class Arrow
    {
        /// <summary>
        /// Seconds of flight still to go.
        /// </summary>
        public Enemy Target;
        public float Damage, Left;
    }

    private bool PlayStage(StageData stage, ref float fence, ref float exp, ref int kills)
    {
        float time = 0;
        foreach (var wave in stage.WaveDatas)
        {
            var enemies = new List<Enemy>();
            var arrows = new List<Arrow>();
            var targets = new Enemy[_heroes.Count];
            var cycle = new float[_heroes.Count];
            // The clock restarts with each wave. With a repeat rate of 1 the first enemy comes at
            // about 1.1 seconds.
            float clock = 0, nextSpawn = 0.1f + wave.RepeatRate;
            int spawned = 0;
            // A wave lasts until every enemy has spawned and none is alive; arrows still flying
            // then are dropped with the wave.
            while (spawned < wave.NumEnemies.Count || enemies.Exists(e => e.Alive) || arrows.Count > 0 && enemies.Exists(e => e.Alive))
            {
                clock += Dt;
                time += Dt;
                if (time > StageTimeLimit) return false;
                if (spawned < wave.NumEnemies.Count && clock >= nextSpawn)
                {
                    var data = _c.Enemies[wave.NumEnemies[spawned]]._data;
                    enemies.Add(new Enemy
                    {
                        Data = data,
                        Hp = data._health * (1 + wave.PercentHp / 100f),
                        Dame = data._dame * (1 + wave.PercentATK / 100f),
                        Exp = data.ExpBonus * (1 + wave.ExpBonus / 100f),
                        X = _s.SpawnX,
                        EntryTime = _c.Enemies[wave.NumEnemies[spawned]]._timeMoveStart,
                    });
                    spawned++;
                    // The next time builds on the planned one, not on the current clock, so frame
                    // rounding does not add up.
                    nextSpawn += wave.RepeatRate + Dt;
                }
                foreach (var e in enemies)
                {
                    if (!e.Alive) continue;
                    float stop = _s.FenceX - 0.2f;
                    // The run-in is timed, not driven by walking speed: halfway through EntryTime
                    // the enemy is halfway along. With an EntryTime of zero this branch is
                    // skipped, which also avoids dividing by zero.
                    if (e.Entry < e.EntryTime)
                    {
                        float start = _s.SpawnX, end = _s.StartMoveX - 0.2f;
                        e.Entry = Math.Min(e.EntryTime, e.Entry + Dt);
                        e.X = start + (end - start) * (e.Entry / e.EntryTime);
                    }
                    else if (e.X > stop)
                    {
                        e.X = Math.Max(stop, e.X - e.Data._speed * Dt);
                    }
                    else
                    {
                        // The first blow falls a full cycle after reaching the fence. Subtracting
                        // the cycle instead of resetting keeps the leftover time, so the long-run
                        // rate is right.
                        e.Hit += Dt;
                        float hitCycle = _s.EnemyAttackCycle / e.Data._speedAtk;
                        if (e.Hit >= hitCycle)
                        {
                            e.Hit -= hitCycle;
                            fence -= e.Dame;
                            if (fence <= 0) return false;
                        }
                    }
                }
                for (int h = 0; h < _heroes.Count; h++)
                {
                    // A hero stays on its target until it dies, even if another comes nearer.
                    // Drawing progress carries over to the next target and is lost only when
                    // nobody is in range.
                    if (targets[h] == null || !targets[h].Alive)
                    {
                        var next = Nearest(enemies);
                        if (next == null) cycle[h] = 0;
                        targets[h] = next;
                    }
                    if (targets[h] == null) continue;
                    cycle[h] += Dt;
                    float shotCycle = _s.HeroAttackCycle / _heroes[h].SpeedAtk;
                    if (cycle[h] < shotCycle) continue;
                    cycle[h] -= shotCycle;
                    var t = targets[h];
                    // Damage and flight time are fixed at launch from the target's present
                    // position. The minimum of one frame keeps the time positive; such an arrow
                    // lands in this same frame, in the loop below.
                    arrows.Add(new Arrow
                    {
                        Target = t,
                        Damage = _heroes[h].ExpectedShot(t.Data) * _damageFactor,
                        Left = Math.Max(Dt, (t.X - _s.HeroX) / _s.ArrowSpeed),
                    });
                }
                // Runs backwards so that RemoveAt does not shift arrows still to be visited.
                for (int a = arrows.Count - 1; a >= 0; a--)
                {
                    var arrow = arrows[a];
                    arrow.Left -= Dt;
                    if (arrow.Left > 0) continue;
                    arrows.RemoveAt(a);
                    // An arrow whose target has already died is wasted; it does not pick another,
                    // so several heroes on one weak enemy lose damage.
                    if (!arrow.Target.Alive) continue;
                    arrow.Target.Hp -= arrow.Damage;
                    if (arrow.Target.Alive) continue;
                    exp += arrow.Target.Exp;
                    kills++;
                }
            }
            // A pause between waves, which counts towards the stage's time limit.
            time += 0.1f;
        }
        return true;
    }

    /// <summary>
    /// Nearest means the smallest X among living enemies at or past the attack line. On a tie the
    /// one spawned first wins, and null means that nobody can be shot yet.
    /// </summary>
    private Enemy Nearest(List<Enemy> enemies)
    {
        Enemy best = null;
        foreach (var e in enemies)
            if (e.Alive && e.X <= _s.AttackLineX && (best == null || e.X < best.X)) best = e;
        return best;
    }
}
