using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Battle;
using MergeGuard.Game.Battle.LineUp;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Heroes;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Tests.Battle.LineUp;

/// <summary>
/// The shipped game started headless on the home screen (the idle battle runs), with helpers that tap the hero
/// tab's named nodes as a player would.
/// </summary>
internal sealed class HeroTabGame : IDisposable
{
    public const float Dt = TestHost.Step;

    private HeroTabGame(GameHost host) => Host = host;

    public GameHost Host { get; }
    public UserProfile Profile => UserProfileManager.Instance.UserProfile;
    public TeamBattleController Tab => Host.Root.GetComponentInChildren<TeamBattleController>();
    public HeroInfoController Info => Tab.HeroInfo;
    public FakeBattleController Idle => UIManager.Instance.FakeBattleController;
    public BattleController Battle => UIManager.Instance.BattleController;

    /// <summary><paramref name="profile"/> edits the new (or restored) profile before the main screen is built.</summary>
    public static HeroTabGame Start(Action<UserProfile> profile = null, IKeyValueStore store = null, bool home = true)
    {
        var host = TestHost.Create(store);
        GameApp.Install(host);
        host.Run(3);
        profile?.Invoke(UserProfileManager.Instance.UserProfile);
        host.RunSeconds(2.2f);
        var game = new HeroTabGame(host);
        if (home)
        {
            UIManager.Instance.OnHomeClick(true);
            game.Frames(2);
        }
        return game;
    }

    public void Frames(int n) => Host.Run(n, Dt);

    public void Seconds(double seconds) => Host.Run((int)Math.Ceiling(seconds / Dt - 1e-6), Dt);

    public Node Node(string name) => Host.Root.FindDeep(name) ?? throw new Xunit.Sdk.XunitException("no node " + name);

    public Node Card(int hero) => Node("Card_" + hero);

    public Node CardButton(int hero, string button) => Card(hero).FindDeep(button);

    public Label Text(string panel, string label) => (Label)Node(panel).FindDeep(label);

    public void Tap(Node node)
    {
        Host.Input.PointerDown(node.WorldCenter);
        Frames(1);
        Host.Input.PointerUp(node.WorldCenter);
        Frames(1);
    }

    public void Tap(string name) => Tap(Node(name));

    public void OpenTab()
    {
        Tap("Tab_Heroes");
        Frames(2);
    }

    /// <summary>Taps the card, then its use button: the card is picked and the slots wiggle.</summary>
    public void Pick(int hero)
    {
        Tap(CardButton(hero, "BtnOption"));
        Tap(CardButton(hero, "BtnUse"));
    }

    public void PlaceIn(int hero, int slot)
    {
        Pick(hero);
        Tap("Slot_" + slot);
        Frames(2);
    }

    /// <summary>Opens the hero screen from the card's info button and waits out the panel's animation.</summary>
    public void OpenHeroScreen(int hero)
    {
        Tap(CardButton(hero, "BtnOption"));
        Tap(CardButton(hero, "BtnShowInfo"));
        Seconds(0.4);
    }

    public void Dispose() => Host.Dispose();
}
