using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Board;
using MergeGuard.Game.Board.Cells;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Tests.Support;

namespace MergeGuard.Game.Tests.Board.Support;

/// <summary>
/// The whole game started headless on a board catalogue of the test's own, stepped at 1/60 s under a manual
/// clock, with helpers that act as a player does: pointer presses, moves and releases on named nodes.
/// </summary>
public sealed class BoardGame : IDisposable
{
    public const float Dt = TestHost.Step;

    private BoardGame(GameHost host, ManualClock clock, IKeyValueStore store)
    {
        Host = host;
        Clock = clock;
        Store = store;
    }

    public GameHost Host { get; }
    public ManualClock Clock { get; }
    public IKeyValueStore Store { get; }

    public UserProfile Profile => UserProfileManager.Instance.UserProfile;
    public MergeBoardManager Manager => (MergeBoardManager)FindBoardManager(Host.Root);
    public MergeBoardController Board => Manager.MergeBoardController;

    /// <summary>
    /// Starts the game and runs it until the board has put its items on the cells. <paramref name="beforeBoard"/>
    /// edits the restored or new profile before the main screen is built.
    /// </summary>
    public static BoardGame Start(IKeyValueStore store = null, ManualClock clock = null, DataManager data = null,
        Action<UserProfile> beforeBoard = null)
    {
        store ??= new MemoryKeyValueStore();
        clock ??= new ManualClock();
        var host = TestHost.Create(store, null, clock);
        var game = new BoardGame(host, clock, store);
        GameApp.Install(host);
        GameManager.Instance._dataManager = data ?? BoardFixture.Data();
        var config = GameConfigManager.Instance;
        config.MaxRow = 7;
        config.MaxCol = 8;
        host.Run(3);
        TutorialDone.Apply(UserProfileManager.Instance.UserProfile);
        beforeBoard?.Invoke(UserProfileManager.Instance.UserProfile);
        game.RunUntil(() => FindBoardManager(host.Root) is MergeBoardManager { IsSetupDone: true }, 5);
        // Home mode: the stage battle's results, popups and fades would otherwise cover the board mid-test.
        Game.UI.UIManager.Instance.OnHomeClick(true);
        game.Frames(2);
        return game;
    }

    public void Frames(int n) => Host.Run(n, Dt);

    public void Seconds(double seconds) => Host.RunFor(seconds);

    public void RunUntil(Func<bool> done, double maxSeconds) => Host.RunUntil(done, maxSeconds);

    public CellController Cell(int index) => Board.Cells[index];
    public ItemBase ItemOn(int index) => Board.Cells[index].ItemPlace;
    public T On<T>(int index) where T : ItemBase => Assert.IsType<T>(ItemOn(index));
    /// <summary>The node of that name a player could see (several popups share button names), else the first one.</summary>
    public Node Node(string name) =>
        Shown(Host.Root, name) ?? Host.Root.FindDeep(name) ?? throw new Xunit.Sdk.XunitException("no node " + name);

    private static Node Shown(Node parent, string name)
    {
        foreach (var c in parent.Children)
        {
            if (!c.Active) continue;
            if (c.Name == name) return c;
            var d = Shown(c, name);
            if (d != null) return d;
        }
        return null;
    }

    public void Tap(Node node) => TapAt(node.WorldCenter);

    public void TapAt(Vector2 at)
    {
        Host.Input.PointerDown(at);
        Frames(1);
        Host.Input.PointerUp(at);
        Frames(1);
    }

    public void TapCell(int index) => TapAt(Cell(index).Node.WorldCenter);

    /// <summary>Presses on the view of cell <paramref name="from"/>, drags it in small steps to <paramref name="to"/> and releases.</summary>
    public void Drag(int from, Vector2 to, int steps = 8)
    {
        var start = Cell(from).Node.WorldCenter;
        Host.Input.PointerDown(start);
        Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            Host.Input.PointerMove(Vector2.Lerp(start, to, i / (float)steps));
            Frames(1);
        }
        Host.Input.PointerUp(to);
        Frames(1);
    }

    public void DragCell(int from, int to) => Drag(from, Cell(to).Node.WorldCenter);

    /// <summary>Lets flights and pops finish.</summary>
    public void Settle() => Seconds(1);

    /// <summary>Selects the generator on <paramref name="cell"/> (first tap) if it is not selected yet.</summary>
    public GeneratorController Select(int cell)
    {
        var g = On<GeneratorController>(cell);
        if (!g.IsSelected) TapCell(cell);
        Assert.True(g.IsSelected);
        return g;
    }

    /// <summary>The application goes to the background (the profile is saved) and is closed.</summary>
    public void SaveAndClose()
    {
        Host.Pause(true);
        Host.Dispose();
    }

    public void Dispose() => Host.Dispose();

    private static object FindBoardManager(Node root) => root.GetComponentInChildren<MergeBoardManager>();
}
