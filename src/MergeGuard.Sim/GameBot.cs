using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Board;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Board.Quest;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Sim;

/// <summary>
/// Plays the whole game as a sensible player would, through the same taps and drags: keeps the stage battle
/// going, fills orders on the board within its energy, merges what can be merged, spends experience on the
/// heroes of its line-up, fills empty slots, opens chests with keys, stars heroes up, and when the board has
/// nothing left to do, leaves for a while and comes back (the idle reward and the energy refill).
/// </summary>
public sealed class GameBot
{
    /// <summary>Game seconds between two decisions; the game runs on between them.</summary>
    public const float DecisionSeconds = 0.25f;

    /// <summary>How long the player stays away once the board has nothing left to do.</summary>
    public static readonly TimeSpan AwayTime = TimeSpan.FromMinutes(60);

    /// <summary>Game seconds with nothing to do on the board before the player leaves.</summary>
    public const double IdleBeforeLeaving = 45;

    /// <summary>Game seconds of an idle board after which the player leaves even in the middle of a stage.</summary>
    public const double MaxIdleSeconds = 600;

    /// <summary>Game seconds between two visits to the hero tab.</summary>
    public const double HeroVisitSeconds = 30;

    private readonly IContentStore _content;
    private readonly int _seed;
    private readonly MemoryKeyValueStore _store = new();
    private readonly Dictionary<(int Map, int Stage), StageProgress> _stages = new();
    private readonly List<StageProgress> _order = new();
    private SimulatedGame _game;
    private DateTime _wallClock = SimulatedGame.ClockStart;
    private double _playSeconds;
    private double _idleSeconds;
    private double _lastHeroVisit = double.NegativeInfinity;
    private int _sessions;
    private int _lastMap, _lastStage;
    private double _lastClearMinutes;

    public GameBot(IContentStore content, int seed)
    {
        _content = content;
        _seed = seed;
    }

    public IReadOnlyList<StageProgress> Stages => _order;
    public double PlayMinutes => _playSeconds / 60;
    public int Sessions => _sessions;
    public int Deliveries { get; private set; }
    public int Merges { get; private set; }
    public int Spawns { get; private set; }
    public int LevelUps { get; private set; }
    public int StarUps { get; private set; }
    public int Chests { get; private set; }
    public bool Finished { get; private set; }

    /// <summary>Plays until the last map is done or <paramref name="maxPlayMinutes"/> of play have passed.</summary>
    public void Play(double maxPlayMinutes, Action<double> progress = null)
    {
        StartSession();
        while (!Finished && _playSeconds < maxPlayMinutes * 60)
        {
            Decide();
            Run(DecisionSeconds);
            var stageChanged = TrackStage();
            if (Environment.GetEnvironmentVariable("BOTDEBUG") != null && (int)(_playSeconds / 60) != (int)((_playSeconds - DecisionSeconds) / 60))
            {
                var ui = UIManager.Instance; var bt = ui.BattleController;
                Console.Error.WriteLine($"min {PlayMinutes:0}: map {Profile.IdxCurMap} stage {Profile.IdxCurStage} battleMode={IsInBattle()} close={bt.IsBattleClose} fence={bt.Fence.HealthBar.Value} enemies={bt.Enemies.Count(e => e.IsInPlay && !e.IsDie)} popups={string.Join(",", UIPopupManager.Instance.PopupsShow.Select(x => x.type))} exp={Profile.Exp} keys={Profile.Keys} energy={Profile.Energy} team={string.Join(",", Profile.TeamBattle)} unlock={string.Join(",", Profile.HeroUnlock)} lv={string.Join(",", Profile.HeroesData.Select(h => h.Level))} idle={_idleSeconds}");
            }
            progress?.Invoke(_playSeconds / 60);
            // A stage fought when the player leaves starts over on return, so the player leaves between stages.
            if (_idleSeconds >= IdleBeforeLeaving && (stageChanged || _idleSeconds >= MaxIdleSeconds)) LeaveAndReturn();
        }
        _game?.Dispose();
        _game = null;
    }

    private UserProfile Profile => _game.Profile;

    private void StartSession()
    {
        _game = new SimulatedGame(_content, _seed + _sessions, _store, _wallClock);
        _sessions++;
        _idleSeconds = 0;
        _lastMap = Profile.IdxCurMap;
        _lastStage = Profile.IdxCurStage;
    }

    private void LeaveAndReturn()
    {
        _game.Host.Pause(true);
        _game.Host.Quit();
        _wallClock = _game.Clock.UtcNow + AwayTime;
        _game.Dispose();
        StartSession();
    }

    private void Run(double seconds)
    {
        var frames = (int)Math.Round(seconds / SimulatedGame.Step);
        for (int i = 0; i < frames; i++) _game.Host.Tick(SimulatedGame.Step);
        _playSeconds += frames * SimulatedGame.Step;
    }

    private void Decide()
    {
        if (HandlePopup()) return;
        if (IsAdvertShowing()) return;
        if (!IsInBattle() && Tap("BtnBattle")) return;
        if (_playSeconds - _lastHeroVisit >= HeroVisitSeconds)
        {
            _lastHeroVisit = _playSeconds;
            VisitHeroes();
            if (CanOpenChest()) OpenChest();
            return;
        }
        if (!BoardShown())
        {
            Tap("Tab_Board");
            return;
        }
        if (BoardAction()) _idleSeconds = 0;
        else _idleSeconds += DecisionSeconds;
    }

    private bool TrackStage()
    {
        var p = Profile;
        if (p.IdxCurMap == _lastMap && p.IdxCurStage == _lastStage) return false;
        var advanced = p.IdxCurMap > _lastMap || (p.IdxCurMap == _lastMap && p.IdxCurStage > _lastStage);
        if (advanced)
        {
            var s = StageAt(_lastMap, _lastStage);
            if (!s.Cleared)
            {
                s.Cleared = true;
                s.ClearedAtMinutes = PlayMinutes;
                s.MinutesOnStage = PlayMinutes - _lastClearMinutes;
                _lastClearMinutes = PlayMinutes;
            }
            var maps = p.SetMapCount();
            if (p.IdxCurMap == maps && p.IdxCurStage == p.CurMap.StageDatas.Count - 1 && _lastMap == maps) Finished = true;
        }
        else
        {
            StageAt(_lastMap, _lastStage).Losses++;
        }
        _lastMap = p.IdxCurMap;
        _lastStage = p.IdxCurStage;
        return true;
    }

    private StageProgress StageAt(int map, int stage)
    {
        if (_stages.TryGetValue((map, stage), out var s)) return s;
        s = new StageProgress { Map = map, Stage = stage };
        _stages[(map, stage)] = s;
        _order.Add(s);
        _order.Sort((a, b) => a.Map != b.Map ? a.Map.CompareTo(b.Map) : a.Stage.CompareTo(b.Stage));
        return s;
    }

    /// <summary>The stages met and not cleared keep counting time, so a stall shows as a long grey bar.</summary>
    public void CloseOpenStages()
    {
        foreach (var s in _order)
            if (!s.Cleared) s.MinutesOnStage = PlayMinutes - _lastClearMinutes;
    }

    private bool HandlePopup()
    {
        var popups = UIPopupManager.Instance;
        var top = popups?.TopPopup;
        if (top == null || top.popup == null || !top.popup.ActiveInHierarchy) return false;
        if (top.type == PopupType.Lose) _lastHeroVisit = double.NegativeInfinity;
        if (top.type == PopupType.CollectQuest && TapIn(top.popup, "BtnCollect"))
        {
            Deliveries++;
            return true;
        }
        foreach (var name in PopupButtons)
            if (TapIn(top.popup, name)) return true;
        popups.Hiden();
        return true;
    }

    private static readonly string[] PopupButtons = { "BtnClaim", "BtnNext", "BtnHome", "BtnBattle", "BtnNo", "BtnClose" };

    private bool IsAdvertShowing() => _game.Host.Root.FindChild("AdOverlay") is { ActiveInHierarchy: true };

    private static bool IsInBattle() => UIManager.Instance?._modes?.IsBattleMode ?? true;

    private MergeBoardManager Board => _game.Host.Root.GetComponentInChildren<MergeBoardManager>();

    private bool BoardShown() => Board is { IsSetupDone: true } b && b.Node.ActiveInHierarchy;

    private bool BoardAction()
    {
        var manager = Board;
        var board = manager.MergeBoardController;
        if (DeliverOrder(manager)) return true;
        var items = board.ItemsOnBoard;
        var required = RequiredCounts(manager);
        if (CollectResource(items)) return true;
        if (Merge(board, items, required)) return true;
        if (OpenRewardBox(manager, board)) return true;
        if (Spawn(board, items, required)) return true;
        if (SellJunk(board, items, required)) return true;
        return false;
    }

    private bool DeliverOrder(MergeBoardManager manager)
    {
        if (manager.QuestBoard is not QuestBoardController quests) return false;
        foreach (var q in quests.Quests)
            if (q.Node.ActiveInHierarchy && q.IsCompleted && !q.IsDelivered && q._btnQuest != null)
                return TapNode(q._btnQuest);
        return false;
    }

    private static Dictionary<(bool Generator, int Id, int Rank), int> RequiredCounts(MergeBoardManager manager)
    {
        var need = new Dictionary<(bool, int, int), int>();
        if (manager.QuestBoard is not QuestBoardController quests) return need;
        for (int i = 0; i < quests.Quests.Count; i++)
        {
            var q = quests.Quests[i];
            if (!q.Node.ActiveInHierarchy || q.IsDelivered || q.Data == null) continue;
            foreach (var r in quests.GetRequires(i))
            {
                var key = (r.IsGenerator, r.IdLineItem, r.Rank);
                need[key] = (need.TryGetValue(key, out var n) ? n : 0) + r.Total;
            }
        }
        return need;
    }

    private bool CollectResource(IReadOnlyList<ItemBase> items)
    {
        foreach (var item in items)
        {
            if (item.IsGenerator || item.IsInventory || item.IsLock || !item.IsReady) continue;
            if (item.Data == null || item.Data.Type != ItemType.Resource) continue;
            if (!item.IsSelected) TapNode(item.Node);
            TapNode(item.Node);
            return true;
        }
        return false;
    }

    private bool Merge(MergeBoardController board, IReadOnlyList<ItemBase> items,
        Dictionary<(bool, int, int), int> required)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var a = items[i];
            if (!Movable(a) || a.RankItem >= board.HighestRank(a)) continue;
            var key = (a.IsGenerator, a.IdItem, a.RankItem);
            if (required.TryGetValue(key, out var need) && CountOf(items, a) <= need) continue;
            for (int j = 0; j < items.Count; j++)
            {
                var b = items[j];
                if (i == j || b.IsInventory || !b.IsReady || b.IsGenerator != a.IsGenerator) continue;
                if (b.IdItem != a.IdItem || b.RankItem != a.RankItem) continue;
                Drag(a.Node.WorldCenter, b.Node.WorldCenter);
                Merges++;
                return true;
            }
        }
        return false;
    }

    private static bool Movable(ItemBase item) => item.IsReady && !item.IsLock && !item.IsInventory;

    private static int CountOf(IReadOnlyList<ItemBase> items, ItemBase like)
    {
        var n = 0;
        foreach (var i in items)
            if (i.IsGenerator == like.IsGenerator && i.IdItem == like.IdItem && i.RankItem == like.RankItem && !i.IsLock) n++;
        return n;
    }

    private bool OpenRewardBox(MergeBoardManager manager, MergeBoardController board)
    {
        if (manager.QuestBoard is not QuestBoardController { RewardBox: { } box } || box.Offered == null) return false;
        if (board.CellsUnlocked.Count == 0 || box._btnBox == null) return false;
        return TapNode(box._btnBox);
    }

    /// <summary>
    /// Taps the generator that best serves the orders: one that makes a line an order asks for, free ones
    /// first; with no order to serve, the free generators still fill the board with resources.
    /// </summary>
    private bool Spawn(MergeBoardController board, IReadOnlyList<ItemBase> items, Dictionary<(bool, int, int), int> required)
    {
        if (board.CellsUnlocked.Count <= 1) return false;
        GeneratorController best = null;
        var bestScore = int.MinValue;
        foreach (var item in items)
        {
            if (item is not GeneratorController g || !Movable(g) || g.IsOutOfCharges || g.IsRechargeShown) continue;
            if (g.DataGen.IsPay && Profile.Energy < GameManager.Instance.PriceSpawnLineItem) continue;
            var serves = false;
            foreach (var line in g.DataGen.LineSpawns)
                foreach (var key in required.Keys)
                    if (!key.Item1 && key.Item2 == line.IdLineItem) serves = true;
            var score = (serves ? 100 : 0) + (g.DataGen.IsPay ? 0 : 10) + g.RankItem;
            if (!serves && g.DataGen.IsPay) continue;
            if (score > bestScore)
            {
                best = g;
                bestScore = score;
            }
        }
        if (best == null) return false;
        if (!best.IsSelected) TapNode(best.Node);
        TapNode(best.Node);
        Spawns++;
        return true;
    }

    /// <summary>A full board with nothing to merge: sell the lowest item no order asks for.</summary>
    private bool SellJunk(MergeBoardController board, IReadOnlyList<ItemBase> items, Dictionary<(bool, int, int), int> required)
    {
        if (board.CellsUnlocked.Count > 1) return false;
        ItemBase junk = null;
        foreach (var item in items)
        {
            if (item.IsGenerator || item.IsInventory || !Movable(item) || item.Data == null || !item.Data.canSell) continue;
            if (required.Keys.Any(k => !k.Item1 && k.Item2 == item.IdItem)) continue;
            if (junk == null || item.RankItem < junk.RankItem) junk = item;
        }
        if (junk == null) return false;
        if (!junk.IsSelected) TapNode(junk.Node);
        var sell = UIManager.Instance?.BtnSell;
        return sell != null && sell.ActiveInHierarchy && TapNode(sell);
    }

    private void VisitHeroes()
    {
        if (!Tap("Tab_Heroes")) return;
        Run(0.4);
        var p = Profile;
        FillSlots(p);
        var team = p.TeamBattle.Where(h => h >= 0).ToList();
        foreach (var hero in team.OrderBy(h => p.HeroesData[h].Level))
        {
            if (!TapCardButton(hero, "BtnShowInfo")) continue;
            Run(0.4);
            var info = _game.Host.Root.FindDeep("HeroInfo");
            for (int guard = 0; guard < 50 && TapIn(info, "BtnLevelUp", onlyInteractable: true); guard++) LevelUps++;
            if (TapIn(info, "BtnEnhance", onlyInteractable: true))
            {
                Run(0.4);
                if (TapIn(_game.Host.Root.FindDeep("PopupNotification"), "BtnYes")) StarUps++;
                Run(0.4);
            }
            TapIn(info, "BtnBack");
            Run(0.4);
        }
        Tap("Tab_Board");
        Run(0.2);
    }

    /// <summary>Puts the strongest unlocked heroes not in the line-up into its empty slots.</summary>
    private void FillSlots(UserProfile p)
    {
        for (int guard = 0; guard < 5; guard++)
        {
            var empty = p.TeamBattle.IndexOf(-1);
            if (empty < 0) return;
            var candidate = p.HeroUnlock.Where(h => !p.TeamBattle.Contains(h) && h < p.HeroesData.Count)
                .OrderByDescending(h => p.HeroesData[h].StatsBattle.Dame * Math.Max(0.1f, p.HeroesData[h].StatsBattle.SpeedAtk))
                .Select(h => (int?)h).FirstOrDefault();
            if (candidate == null) return;
            if (!TapCardButton(candidate.Value, "BtnUse")) return;
            if (!Tap("Slot_" + empty)) return;
            Run(0.2);
        }
    }

    private bool TapCardButton(int hero, string button)
    {
        var card = _game.Host.Root.FindDeep("Card_" + hero);
        if (card == null || !TapIn(card, "BtnOption")) return false;
        return TapIn(card, button);
    }

    private bool CanOpenChest()
    {
        var chests = _game.Host.GetService<MergeGuard.Game.Core.Content.GameContent>()?.Chests;
        if (chests == null || chests.IdChestKeys < 0 || chests.IdChestKeys >= chests._summonsRewards.Count) return false;
        return Profile.Keys >= chests._summonsRewards[chests.IdChestKeys].Price;
    }

    private void OpenChest()
    {
        if (!Tap("Tab_Summon")) return;
        Run(0.4);
        if (!Tap("BtnX1Summons_0")) return;
        Chests++;
        for (int guard = 0; guard < 40; guard++)
        {
            Run(0.5);
            if (!Tap("BtnCollect")) break;
        }
        Tap("Tab_Board");
        Run(0.2);
    }

    private bool Tap(string path)
    {
        var node = NodeLocator.FindVisible(_game.Host, path);
        return node != null && TapNode(node);
    }

    private bool TapIn(Node root, string name, bool onlyInteractable = false)
    {
        if (root == null || !root.ActiveInHierarchy) return false;
        var node = root.FindDeep(name);
        if (node == null || !NodeLocator.IsVisible(node)) return false;
        if (onlyInteractable && node is Button { Interactable: false }) return false;
        return TapNode(node);
    }

    private bool TapNode(Node node)
    {
        var at = node.WorldCenter;
        if (!ReferenceEquals(_game.Host.Input.HitTest(at), node) && !IsAncestor(node, _game.Host.Input.HitTest(at))) return false;
        _game.Host.Input.PointerDown(at);
        _game.Host.Input.PointerUp(at);
        Run(2 * SimulatedGame.Step);
        return true;
    }

    private static bool IsAncestor(Node ancestor, Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (ReferenceEquals(n, ancestor)) return true;
        return false;
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        var input = _game.Host.Input;
        input.PointerDown(from);
        Run(SimulatedGame.Step);
        const int steps = 6;
        for (int i = 1; i <= steps; i++)
        {
            input.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Run(SimulatedGame.Step);
        }
        input.PointerUp(to);
        Run(2 * SimulatedGame.Step);
    }
}
