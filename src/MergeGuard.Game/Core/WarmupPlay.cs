using MergeGuard.Engine.Audio;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Core;

/// <summary>
/// A throwaway game on a host of its own, played through the moments whose code a session meets for the
/// first time in the middle of play: the battle and its first wave, every enemy kind, the skills, a stage
/// change, a chest, every popup and a loss. Its store lives in memory, its sound goes nowhere, it has no data folder
/// (so no analytics file) and it never sees the real host's managers, so nothing of it reaches the player.
/// It exists so that the runtime compiles that code, and loads its types, before the real game needs them.
/// </summary>
public static class WarmupPlay
{
    private const float Step = 1f / 60f;

    /// <summary>How far a play got: the frames played and the moment it stopped before, or null when it played through.</summary>
    public readonly record struct Outcome(int Frames, string StoppedBefore);

    /// <summary>
    /// Plays through on the calling thread until done or until <paramref name="stop"/> says so (asked between
    /// frames). The calling thread must not be running another host.
    /// </summary>
    public static Outcome Run(IContentStore content, Func<bool> stop)
    {
        using var host = new GameHost(new HostOptions
        {
            Clock = new ManualClock(),
            Store = new MemoryKeyValueStore(),
            Content = content,
            Log = new Logger(capacity: 64),
            Sound = new NullSoundOutput(),
            Random = new SeededRandom(1),
        });
        var play = new Player(host, stop);
        GameApp.Install(host, new GameOptions { SkipTutorial = true });
        if (!play.Until(() => UIManager.IsInstanceValid() && UIManager.Instance.BattleController != null, 10)) return play.Stopped("the battle");
        var battle = UIManager.Instance.BattleController;
        if (!play.Seconds(6)) return play.Stopped("the first wave");

        for (int kind = 0; kind < battle._enemiesPfb.Count; kind++) battle.SpawnEnemy(kind);
        if (!play.Seconds(2)) return play.Stopped("every enemy kind");
        if (battle.Skills is Battle.Skills.SkillManager skills)
            foreach (var button in skills.Buttons)
                if (button.IsReady) button.Click();
        if (!play.Seconds(1)) return play.Stopped("the skills");
        var profile = UserProfileManager.Instance.UserProfile;
        var stage = profile.IdxCurStage;
        for (int i = 0; i < 160 && profile.IdxCurStage == stage; i++)
        {
            KillAll(battle);
            if (!play.Seconds(0.25f)) return play.Stopped("the stage change");
        }
        if (profile.IdxCurStage == stage || !play.Seconds(3)) return play.Stopped("the next stage");
        KillAll(battle);
        if (!play.Seconds(1)) return play.Stopped("the kills");
        var popups = UIPopupManager.Instance;
        if (!play.CloseAll(popups)) return play.Stopped("the win");

        profile.Keys += 1000;
        var keys = profile.Keys;
        if (!play.Tap("TabBar/Tab_Summon") || !play.Seconds(1)) return play.Stopped("the summons page");
        if (!play.Tap("ChestNormal/BtnX1Summons_0") || !play.Seconds(4) || profile.Keys >= keys) return play.Stopped("the chest");
        if (!play.Tap("TabBar/Tab_Board") || !play.Seconds(1)) return play.Stopped("the way back");

        foreach (var type in Enum.GetValues<PopupType>())
        {
            popups.Show(type);
            if (!play.Seconds(0.6f)) return play.Stopped("the popups");
            popups.Hiden();
            if (!play.Seconds(0.4f)) return play.Stopped("the popups");
        }

        battle.Fence.AddDamage(1e9f);
        if (!play.Seconds(2)) return play.Stopped("the loss");

        return new Outcome(play.Frames, null);
    }

    private static void KillAll(Battle.BattleController battle)
    {
        var enemies = battle.Enemies;
        for (int i = 0; i < enemies.Count; i++)
            if (!enemies[i].IsDie) enemies[i].AddDamge(1e9f, true);
    }

    private sealed class Player
    {
        private readonly GameHost _host;
        private readonly Func<bool> _stop;

        public Player(GameHost host, Func<bool> stop)
        {
            _host = host;
            _stop = stop;
        }

        public int Frames { get; private set; }

        public Outcome Stopped(string before) => new(Frames, before);

        /// <summary>Closes the popups that are open and any that were waiting to open behind them.</summary>
        public bool CloseAll(UIPopupManager popups)
        {
            for (int i = 0; i < 8 && popups.TopPopup != null; i++)
            {
                popups.Hiden();
                if (!Seconds(0.5f)) return false;
            }
            return true;
        }

        public bool Seconds(float seconds)
        {
            var frames = (int)MathF.Ceiling(seconds / Step);
            for (int i = 0; i < frames; i++)
                if (!Frame()) return false;
            return true;
        }

        public bool Until(Func<bool> done, float maxSeconds)
        {
            var frames = (int)MathF.Ceiling(maxSeconds / Step);
            for (int i = 0; i < frames && !done(); i++)
                if (!Frame()) return false;
            return done();
        }

        /// <summary>A press and a release a frame apart on the middle of the visible node; false when it is not there.</summary>
        public bool Tap(string path)
        {
            var node = NodeLocator.FindVisible(_host, path);
            if (node == null) return false;
            var at = node.WorldCenter;
            _host.Input.PointerDown(at);
            if (!Frame()) return false;
            _host.Input.PointerUp(at);
            return Frame();
        }

        private bool Frame()
        {
            if (_stop()) return false;
            _host.Tick(Step);
            Frames++;
            return true;
        }
    }
}
