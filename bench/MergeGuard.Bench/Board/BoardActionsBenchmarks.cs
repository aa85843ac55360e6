/*
 * Plays the shipped game's board through synthetic pointer events and measures the cost per
 * action, next to the cost of frames with no input. Setup installs a seeded host, runs it until
 * the board exists, then plays 2,000 actions so that measurement starts from a warmed board. Act
 * is the hub: a running step counter chooses one of four turns, the turn finds its items on the
 * live board and sends taps or drags to the host's input, and a tick then lets the game respond.
 * Board, step counter and random sequence carry over from one invocation to the next, so each run
 * continues the same game.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using MergeGuard.Bench.Core;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Game;
using MergeGuard.Game.Board;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core.Profile;

namespace MergeGuard.Bench.Board;

/// <summary>
/// The shipped game headless on its main screen, played through pointer events: generator taps, merges,
/// moves to free cells and item taps, one action per 1/60 s frame (the frame is part of the cost).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class BoardActionsBenchmarks
{
    public const int Actions = 10_000;
    private const float Dt = 1f / 60f;

    private GameHost _host;
    private MergeBoardController _board;
    private SeededRandom _random;
    /// <summary>
    /// Counts actions across warm-up and measurement. Both 2,000 and 10,000 are multiples of 4, so
    /// each ScriptedActions call begins on a generator turn and holds 2,500 turns of each kind.
    /// </summary>
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Install(1);
        // 200 ticks of 1/60 s are about 3.3 game seconds; the board is looked up only after them,
        // and a missing one stops the run here.
        for (int i = 0; i < 200; i++) _host.Tick(Dt);
        var manager = _host.Root.GetComponentInChildren<MergeBoardManager>()
                      ?? throw new InvalidOperationException("no board on the main screen");
        _board = manager.MergeBoardController;
        UserProfileManager.Instance.UserProfile.Energy = 1e6f;
        // The script draws from its own generator, so its picks do not depend on how many random
        // numbers the game has used.
        _random = new SeededRandom(7);
        // Reach the steady state: views pooled, the board as full as the script keeps it.
        for (int i = 0; i < 2000; i++) Act();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Actions)]
    public int ScriptedActions()
    {
        for (int i = 0; i < Actions; i++) Act();
        return _board.AllItemsSpawn.Count;
    }

    [Benchmark(OperationsPerInvoke = 1000)]
    public long IdleFrames()
    {
        for (int i = 0; i < 1000; i++) _host.Tick(Dt);
        return _host.Time.FrameCount;
    }

    private void Act()
    {
        switch (_step++ % 4)
        {
            case 0:
                TapGenerator();
                break;
            case 1:
                // A merge turn with no matching pair becomes an item tap, so the turn still sends
                // input if an unlocked item exists.
                if (!MergeAPair()) TapAnItem();
                break;
            case 2:
                MoveToFreeCell();
                break;
            default:
                TapAnItem();
                break;
        }
        _host.Tick(Dt);
    }

    /// <summary>
    /// Uses the first unlocked generator whose RechargAmount is 0 and sends nothing if there is
    /// none. An unselected generator gets one tap and a frame of its own before the second tap, so
    /// this turn can cost two frames instead of one.
    /// </summary>
    private void TapGenerator()
    {
        var items = _board.ItemsOnBoard;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is not GeneratorController g || g.IsLock || g.DataGen.RechargAmount != 0) continue;
            if (!g.IsSelected)
            {
                Tap(g.Node.WorldCenter);
                _host.Tick(Dt);
            }
            Tap(g.Node.WorldCenter);
            return;
        }
    }

    /// <summary>
    /// Takes the first pair in list order with equal id and rank, the first of them unlocked and
    /// below its highest rank, and drags it onto the other's cell. True means that a drag was sent,
    /// not that the board accepted it.
    /// </summary>
    private bool MergeAPair()
    {
        var items = _board.ItemsOnBoard;
        for (int i = 0; i < items.Count; i++)
        {
            var a = items[i];
            if (a is not ItemController || a.IsLock || a.RankItem >= _board.HighestRank(a)) continue;
            for (int j = i + 1; j < items.Count; j++)
            {
                var b = items[j];
                if (b is ItemController && b.IdItem == a.IdItem && b.RankItem == a.RankItem)
                {
                    Drag(a.Node.WorldCenter, b.Cell.Node.WorldCenter);
                    return true;
                }
            }
        }
        return false;
    }

    private void MoveToFreeCell()
    {
        var free = _board.CellsUnlocked;
        if (free.Count == 0) return;
        // The cell is drawn before the item, and a full board returns before either draw; changing
        // this order changes every later pick of the seeded script.
        var target = free[_random.Range(0, free.Count)];
        var item = PickItem();
        if (item != null) Drag(item.Node.WorldCenter, target.Node.WorldCenter);
    }

    private void TapAnItem()
    {
        var item = PickItem();
        if (item != null) Tap(item.Node.WorldCenter);
    }

    /// <summary>
    /// Starts at a random index and wraps round, so an unlocked item is found if there is one: with
    /// 5 items and start 3 the order is 3, 4, 0, 1, 2. Returns null when the board has none.
    /// </summary>
    private ItemBase PickItem()
    {
        var items = _board.ItemsOnBoard;
        if (items.Count == 0) return null;
        var start = _random.Range(0, items.Count);
        for (int k = 0; k < items.Count; k++)
        {
            var item = items[(start + k) % items.Count];
            if (item is ItemController && !item.IsLock) return item;
        }
        return null;
    }

    private void Tap(Vector2 at)
    {
        _host.Input.PointerDown(at);
        _host.Input.PointerUp(at);
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        _host.Input.PointerDown(from);
        _host.Input.PointerMove(Vector2.Lerp(from, to, 0.5f));
        _host.Input.PointerMove(to);
        _host.Input.PointerUp(to);
    }
}
