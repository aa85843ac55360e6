using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform.Debug;
using MergeGuard.Game.Core.Content;
using MergeGuard.Game.Scenes;
using MergeGuard.Game.Services.Debug;

namespace MergeGuard.Game;

/// <summary>Wires the game into a host: loads the content, registers the screens and opens the loading screen.</summary>
public static class GameApp
{
    /// <summary>Throws <see cref="MergeGuard.Engine.Storage.ContentException"/> when the content is broken.</summary>
    public static void Install(GameHost host, GameOptions options = null)
    {
        options ??= new GameOptions();
        host.SetService(options);
        var content = GameContent.Load(host.Content);
        host.SetService(content);
        host.RegisterScene(LoadingScreen.Name, h => LoadingScreen.Build(h, content, options));
        host.RegisterScene(MainScreen.Name, h => MainScreen.Build(h, cheat: false));
        host.RegisterScene(MainScreen.CheatName, h => MainScreen.Build(h, cheat: true));
        var panel = DebugPanel.Install(host);
        DebugOptions.OnStartup();
        if (options.IsCheat) panel.Open();
        host.LoadScene(LoadingScreen.Name);
    }
}
