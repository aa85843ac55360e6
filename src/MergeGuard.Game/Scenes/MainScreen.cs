using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.Scenes;

/// <summary>The main screen: battle area on top, the board below, bars and popups around them.</summary>
public static class MainScreen
{
    public const string Name = "Main";
    public const string CheatName = "Cheat";

    public static void Build(GameHost host, bool cheat)
    {
        host.Root.Add(new Node(cheat ? CheatName : Name) { Size = host.Screen.Size });
    }
}
