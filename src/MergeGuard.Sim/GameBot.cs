using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Board;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Board.Quest;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Events;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;
using MergeGuard.Game.UI.Tutorial;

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

    /// <summary>
    /// Game seconds of an idle board after which the player leaves even in the middle of a stage (which then starts
    /// over): longer than the longest stage, so a player waits for the stage to end as a person would.
    /// </summary>
    public const double MaxIdleSeconds = 1800;

    /// <summary>Game seconds between two visits to the hero tab.</summary>
    public const double HeroVisitSeconds = 30;

    private readonly IContentStore _content;
    private readonly int _seed;
    private readonly PlayerStyle _style;
    private readonly SeededRandom _random;
    private readonly PlayerTally _tally = new();
    private readonly MemoryKeyValueStore _store = new();
    private readonly Dictionary<(int Map, int Stage), StageProgress> _stages = new();
    private readonly List<StageProgress> _order = new();
    private readonly BotHands _hands = new();
    private readonly BoardPlayer _board;
    private DateTime _wallClock = SimulatedGame.ClockStart;
    private double _idleSeconds;
    private double _lastHeroVisit = double.NegativeInfinity;
    private int _sessions;
    private int _lastMap, _lastStage;
    private double _lastClearMinutes;
    private double _heroVisitEvery;
    private double _lastEventsVisit;
    private double _sessionStartSeconds;
    private double _sessionLimitSeconds;
    private PopupData _loseSeen;
    private bool _lossCounted;

    public GameBot(IContentStore content, int seed, PlayerStyle style = null)
    {
        _content = content;
        _seed = seed;
        _style = style ?? PlayerStyle.Efficient;
        _random = new SeededRandom(seed * 7919 + 17);
        _board = new BoardPlayer(_hands, _style, _random);
        _heroVisitEvery = Draw(_style.HeroVisitMin, _style.HeroVisitMax);
    }

    public PlayerStyle Style => _style;

    /// <summary>Authored maps the game has (endless stages are reported as the map after them).</summary>
    public int MapCount { get; private set; }

    /// <summary>What the player met beside the stages: first Enhance and key chest, energy held, daily tasks.</summary>
    public PlayerTally Tally => _tally;

    /// <summary>Minutes of play at which the last authored stage was cleared; null while it is not.</summary>
    public double? FinishedAtMinutes { get; private set; }

    private double Draw(double min, double max) => max <= min ? min : _random.Range((float)min, (float)max);

    public IReadOnlyList<StageProgress> Stages => _order;
    public double PlayMinutes => _hands.PlaySeconds / 60;
    public int Sessions => _sessions;
    public int Deliveries => _board.Deliveries;
    public int Merges => _board.Merges;
    public int Spawns => _board.Spawns;
    public int LevelUps { get; private set; }
    public int StarUps { get; private set; }
    public int Chests { get; private set; }
    public int EnergyRecharges { get; private set; }
    public bool Finished { get; private set; }

    /// <summary>Plays <paramref name="maxPlayMinutes"/> of play: the maps, then the endless stages after them.</summary>
    public void Play(double maxPlayMinutes, Action<double> progress = null)
    {
        StartSession();
        var nextSample = 0.0;
        while (_hands.PlaySeconds < maxPlayMinutes * 60)
        {
            Decide();
            _hands.Run(DecisionSeconds + Draw(_style.ThinkMin, _style.ThinkMax));
            var stageChanged = TrackStage();
            progress?.Invoke(_hands.PlaySeconds / 60);
            if (_hands.PlaySeconds >= nextSample)
            {
                _tally.Sample(PlayMinutes, Profile);
                nextSample += 60;
            }
            // A stage fought when the player leaves starts over on return, so the player leaves between stages.
            // Never with a popup up: the win popup's rewards are paid only when it is claimed.
            var sessionOver = _sessionLimitSeconds > 0 && _hands.PlaySeconds - _sessionStartSeconds >= _sessionLimitSeconds;
            if (stageChanged && sessionOver && !PopupShown()) LeaveAndReturn();
            else if (_idleSeconds >= IdleBeforeLeaving && (stageChanged || _idleSeconds >= MaxIdleSeconds) && !PopupShown()) LeaveAndReturn();
        }
        _hands.Game?.Dispose();
        _hands.Game = null;
    }

    private UserProfile Profile => _hands.Game.Profile;

    private static bool PopupShown() => UIPopupManager.Instance?.TopPopup is { popup: { ActiveInHierarchy: true } };

    private void StartSession()
    {
        _hands.Game = new SimulatedGame(_content, _seed + _sessions, _store, _wallClock, skipTutorial: !_style.FollowsTutorial);
        _sessions++;
        _idleSeconds = 0;
        (_lastMap, _lastStage) = StageKey(Profile);
        _sessionStartSeconds = _hands.PlaySeconds;
        _sessionLimitSeconds = _style.SessionMax > 0 ? 60 * Draw(_style.SessionMin, _style.SessionMax) : 0;
        MapCount = Profile.SetMapCount() + 1;
    }

    private void LeaveAndReturn()
    {
        _hands.Game.Host.Pause(true);
        _hands.Game.Host.Quit();
        var away = _style.Name == PlayerStyle.Efficient.Name ? AwayTime : TimeSpan.FromMinutes(Draw(_style.AwayMin, _style.AwayMax));
        _wallClock = _hands.Game.Clock.UtcNow + away;
        _hands.Game.Dispose();
        StartSession();
    }


    private void Decide()
    {
        if (HandlePopup()) return;
        if (IsAdvertShowing()) return;
        if (CollectOpenChest()) return;
        if (_style.FollowsTutorial && FollowTutorial()) return;
        if (!IsInBattle() && _hands.Tap("BtnBattle")) return;
        if (_hands.PlaySeconds - _lastHeroVisit >= _heroVisitEvery)
        {
            _lastHeroVisit = _hands.PlaySeconds;
            _heroVisitEvery = Draw(_style.HeroVisitMin, _style.HeroVisitMax);
            VisitHeroes();
            if (CanOpenChest()) OpenChest();
            return;
        }
        if (_hands.PlaySeconds - _lastEventsVisit >= _style.EventsVisitSeconds)
        {
            _lastEventsVisit = _hands.PlaySeconds;
            if (ClaimDailyTasks()) return;
        }
        if (!_board.BoardShown())
        {
            _hands.Tap("Tab_Board");
            return;
        }
        if (_board.Act() && !_board.LastWasChore) _idleSeconds = 0;
        else _idleSeconds += DecisionSeconds;
    }

    /// <summary>Where the player stands: an authored stage, or endless stage n as stage n - 1 of the map after the last.</summary>
    private static (int Map, int Stage) StageKey(UserProfile p) =>
        p.IsEndless ? (p.IdxCurMap + 1, p.EndlessStage - 1) : (p.IdxCurMap, p.IdxCurStage);

    private bool TrackStage()
    {
        var p = Profile;
        var (map, stage) = StageKey(p);
        if (map == _lastMap && stage == _lastStage) return false;
        var advanced = map > _lastMap || (map == _lastMap && stage > _lastStage);
        if (advanced)
        {
            MarkCleared(_lastMap, _lastStage);
        }
        else
        {
            StageAt(_lastMap, _lastStage).Losses++;
            _lossCounted = true;
        }
        _lastMap = map;
        _lastStage = stage;
        return true;
    }

    private void MarkCleared(int map, int stage)
    {
        var s = StageAt(map, stage);
        if (s.Cleared) return;
        s.Cleared = true;
        s.ClearedAtMinutes = PlayMinutes;
        s.MinutesOnStage = PlayMinutes - _lastClearMinutes;
        _lastClearMinutes = PlayMinutes;
    }

    /// <summary>
    /// Winning the last stage of the last map leaves the player where they are, so that clear shows only as the
    /// map's congratulation.
    /// </summary>
    private void CheckGameWon(PopupData top)
    {
        var p = Profile;
        if (Finished || top.type != PopupType.Congratulation || !p.IsEndless || p.EndlessStage != 1) return;
        if (p.IdxCurMap != p.SetMapCount()) return;
        Finished = true;
        FinishedAtMinutes = PlayMinutes;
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
        // The lose popup is one object shown again at each loss: once it has gone, the next showing is a new loss.
        if (_loseSeen != null && !_loseSeen.popup.ActiveInHierarchy) _loseSeen = null;
        if (top == null || top.popup == null || !top.popup.ActiveInHierarchy) return false;
        if (top.type == PopupType.Lose && !ReferenceEquals(top, _loseSeen))
        {
            _loseSeen = top;
            _lastHeroVisit = double.NegativeInfinity;
            _tally.Loss(PlayMinutes, TutorialDone(Profile));
            // A loss on a map's first stage or an endless stage does not move the stage back: count it here.
            if (!_lossCounted) StageAt(_lastMap, _lastStage).Losses++;
            _lossCounted = false;
        }
        CheckGameWon(top);
        if (top.type == PopupType.CollectQuest && TapCollect(top))
        {
            _board.Deliveries++;
            return true;
        }
        if (top is UIPopupReduceCooldown { EnergyPrice: > 0 } cooldown && _board.CanAfford(cooldown.EnergyPrice) &&
            _hands.TapIn(top.popup, "BtnEnergy"))
        {
            EnergyRecharges++;
            return true;
        }
        foreach (var name in PopupButtons)
            if (_hands.TapIn(top.popup, name)) return true;
        // Its buttons may still be scaling in; a popup that offers none for a while gets the back key.
        if (!ReferenceEquals(top, _waitingOn))
        {
            _waitingOn = top;
            _waitingSince = _hands.PlaySeconds;
        }
        else if (_hands.PlaySeconds - _waitingSince > 3)
        {
            UIManager.Instance?.OnBack();
            _waitingOn = null;
        }
        return true;
    }

    /// <summary>
    /// The delivery popup's button; while the tutorial's hand points at it, the button stands in the tutorial
    /// layer above the popup instead of inside it.
    /// </summary>
    private bool TapCollect(PopupData top) =>
        _hands.TapIn(top.popup, "BtnCollect") ||
        (top is UICollectQuestPopup { _btnCollect: { } button } && NodeLocator.IsVisible(button) && _hands.TapNode(button));

    private PopupData _waitingOn;
    private double _waitingSince;

    private static readonly string[] PopupButtons = { "BtnClaim", "BtnNext", "BtnHome", "BtnBattle", "BtnNo", "BtnClose" };

    private bool IsAdvertShowing() => _hands.Game.Host.Root.FindChild("AdOverlay") is { ActiveInHierarchy: true };

    private static bool IsInBattle() => UIManager.Instance?._modes?.IsBattleMode ?? true;

    private void VisitHeroes()
    {
        if (!_hands.Tap("Tab_Heroes")) return;
        _hands.Run(0.4);
        CloseHeroScreen();
        var p = Profile;
        FillSlots(p);
        SwapWeakest(p);
        var team = p.TeamBattle.Where(h => h >= 0).ToList();
        var targets = PlanLevels(p, team);
        foreach (var hero in team)
        {
            var wanted = targets[hero] - p.HeroesData[hero].Level;
            if (!TapCardButton(hero, "BtnShowInfo")) continue;
            _hands.Run(0.4);
            var info = _hands.Game.Host.Root.FindDeep("HeroInfo");
            var before = p.HeroesData[hero].Level;
            for (int guard = 0; guard < wanted && _hands.TapIn(info, "BtnLevelUp", onlyInteractable: true); guard++) { }
            LevelUps += Math.Max(0, p.HeroesData[hero].Level - before);
            if (_hands.TapIn(info, "BtnEnhance", onlyInteractable: true))
            {
                _hands.Run(0.4);
                if (_hands.TapIn(_hands.Game.Host.Root.FindDeep("PopupNotification"), "BtnYes"))
                {
                    StarUps++;
                    _tally.FirstEnhanceMinutes ??= PlayMinutes;
                }
                _hands.Run(0.4);
            }
            CloseHeroScreen();
            if (UIPopupManager.Instance?.TopPopup != null) break;
        }
        _hands.Tap("Tab_Board");
        _hands.Run(0.2);
    }

    /// <summary>
    /// Where the experience in hand should go: one level at a time to the lowest hero of the line-up, since a
    /// level costs more the higher the hero is and every level adds about the same share of the base stats.
    /// </summary>
    private static Dictionary<int, int> PlanLevels(UserProfile p, List<int> team)
    {
        var costs = GameConfigManager.Instance.UpgradeLevelDatas;
        var levels = team.ToDictionary(h => h, h => p.HeroesData[h].Level);
        var exp = p.Exp;
        while (true)
        {
            var next = team.Where(h => levels[h] < MergeGuard.Game.Heroes.HeroProgression.MaxLevel)
                .OrderBy(h => levels[h]).Select(h => (int?)h).FirstOrDefault();
            if (next == null) break;
            var row = Math.Min(levels[next.Value] + 1, MergeGuard.Game.Heroes.HeroProgression.MaxLevel);
            if (row >= costs.Count || costs[row].Exp > exp) break;
            exp -= costs[row].Exp;
            levels[next.Value]++;
        }
        return levels;
    }

    /// <summary>Leaves the hero screen if it is open (a popup may have cut the last visit short).</summary>
    private void CloseHeroScreen()
    {
        for (int guard = 0; guard < 3; guard++)
        {
            var info = _hands.Game.Host.Root.FindDeep("HeroInfo");
            if (info == null || !NodeLocator.IsVisible(info)) return;
            if (!_hands.TapIn(info, "BtnBack")) return;
            _hands.Run(0.4);
        }
    }

    /// <summary>Puts the strongest unlocked heroes not in the line-up into its empty slots.</summary>
    private void FillSlots(UserProfile p)
    {
        for (int guard = 0; guard < 5; guard++)
        {
            var empty = p.TeamBattle.IndexOf(-1);
            if (empty < 0) return;
            var candidate = p.HeroUnlock.Where(h => !p.TeamBattle.Contains(h) && h < p.HeroesData.Count)
                .OrderByDescending(h => Power(p, h))
                .Select(h => (int?)h).FirstOrDefault();
            if (candidate == null) return;
            if (!TapCardButton(candidate.Value, "BtnUse")) return;
            if (!_hands.Tap("Slot_" + empty)) return;
            _hands.Run(0.2);
        }
    }

    /// <summary>
    /// A full line-up takes in a clearly stronger hero from the bench in place of its weakest: right after a lost
    /// battle, when every level is back at the start, that is the hero with the better base stats and stars.
    /// </summary>
    private void SwapWeakest(UserProfile p)
    {
        if (p.TeamBattle.Contains(-1)) return;
        var bench = p.HeroUnlock.Where(h => !p.TeamBattle.Contains(h) && h < p.HeroesData.Count)
            .OrderByDescending(h => Power(p, h)).Select(h => (int?)h).FirstOrDefault();
        if (bench == null) return;
        var slot = Enumerable.Range(0, p.TeamBattle.Count).OrderBy(i => Power(p, p.TeamBattle[i])).First();
        if (Power(p, bench.Value) <= 1.1f * Power(p, p.TeamBattle[slot])) return;
        if (!TapCardButton(bench.Value, "BtnUse")) return;
        if (_hands.Tap("Slot_" + slot)) _hands.Run(0.2);
    }

    /// <summary>What the line-up choice ranks heroes by: attack times attack speed as the hero stands now.</summary>
    private static float Power(UserProfile p, int hero) =>
        p.HeroesData[hero].Dame * Math.Max(0.1f, p.HeroesData[hero].SpeedAtk);

    private bool TapCardButton(int hero, string button)
    {
        var card = _hands.Game.Host.Root.FindDeep("Card_" + hero);
        if (card == null || !_hands.TapIn(card, "BtnOption")) return false;
        return _hands.TapIn(card, button);
    }

    private static bool TutorialDone(UserProfile p)
    {
        var t = p.TutData;
        return t == null || (t.IsMergeTut && t.IsGeneratorTut && t.IsSpawnItemrTut && t.IsUpgradeTut && t.IsSummonsTut && t.IsBattleTut && t.IsPickHeroTut);
    }

    /// <summary>A player in the guided steps does what the hand shows: taps its target or drags the twins together.</summary>
    private bool FollowTutorial()
    {
        var tutorial = TutorialManager.IsInstanceValid() ? TutorialManager.Instance : null;
        if (tutorial == null) return false;
        if (tutorial.IsMergePointerShown && tutorial.MergeItemFrom is { } from && tutorial.MergeItemTo is { } to)
        {
            _hands.Drag(from.Node.WorldCenter, to.Node.WorldCenter);
            _hands.Run(1);
            return true;
        }
        if (tutorial.IsTapPointerShown && tutorial.TapTarget is { ActiveInHierarchy: true } target)
        {
            var tapped = _hands.TapNode(target);
            // The summon step opens the first key chest with the key an early order paid.
            if (tapped && target.Name == "BtnX1Summons_0") _tally.FirstKeyChestMinutes ??= PlayMinutes;
            _hands.Run(1);
            return tapped;
        }
        return false;
    }

    /// <summary>Claims every daily task whose reward waits, as the badge on the Events tab asks.</summary>
    private bool ClaimDailyTasks()
    {
        var badge = _hands.Game.Host.Root.FindDeep("Tab_Events")?.FindChild("Badge");
        if (badge == null || !badge.Active) return false;
        if (!_hands.Tap("Tab_Events")) return false;
        _hands.Run(0.4);
        var book = DailyTaskManager.IsInstanceValid() ? DailyTaskManager.Instance.Book : null;
        var page = _hands.Game.Host.Root.FindDeep("EventsPage");
        for (int i = 0; book != null && i < book.Tasks.Count; i++)
        {
            if (!book.IsDone(i) || book.IsClaimed(i)) continue;
            var row = page?.FindDeep("Task_" + i);
            if (row != null && _hands.TapIn(row, "BtnClaim")) _hands.Run(0.3);
        }
        _hands.Tap("Tab_Board");
        _hands.Run(0.2);
        return true;
    }

    /// <summary>
    /// A chest opened elsewhere (the tutorial's summon, say) leaves its cards on screen until collected; the
    /// tutorial may have lifted the collect button above its overlay, so the button is found through the chest opener.
    /// </summary>
    private bool CollectOpenChest()
    {
        var panel = NodeLocator.FindVisible(_hands.Game.Host, "OpenChestPanel");
        if (panel == null) return false;
        var open = _hands.Game.Host.Root.GetComponentInChildren<MergeGuard.Game.Heroes.Summons.OpenChestController>();
        var button = open?._btnCollect;
        if (button == null || !NodeLocator.IsVisible(button) || !_hands.TapNode(button)) return false;
        _hands.Run(0.5);
        return true;
    }

    private bool CanOpenChest()
    {
        var chests = _hands.Game.Host.GetService<MergeGuard.Game.Core.Content.GameContent>()?.Chests;
        if (chests == null || chests.IdChestKeys < 0 || chests.IdChestKeys >= chests._summonsRewards.Count) return false;
        return Profile.Keys >= chests._summonsRewards[chests.IdChestKeys].Price;
    }

    private void OpenChest()
    {
        if (!_hands.Tap("Tab_Summon")) return;
        _hands.Run(0.4);
        if (!_hands.Tap("BtnX1Summons_0")) return;
        Chests++;
        _tally.FirstKeyChestMinutes ??= PlayMinutes;
        for (int guard = 0; guard < 60; guard++)
        {
            _hands.Run(0.5);
            var panel = NodeLocator.FindVisible(_hands.Game.Host, "OpenChestPanel");
            if (panel == null) break;
            _hands.TapIn(panel, "BtnCollect");
        }
        _hands.Tap("Tab_Board");
        _hands.Run(0.2);
    }

}
