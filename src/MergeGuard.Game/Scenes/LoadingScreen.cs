using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Content;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Services;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Scenes;

/// <summary>The first screen: the long-lived managers, the splash and the loading bar.</summary>
public static class LoadingScreen
{
    public const string Name = "Loading";

    /// <summary>The loading screen's node; while its first child, the splash, shows, the renderer paints pictures ahead.</summary>
    public const string UiName = "UILoading";

    public static void Build(GameHost host, GameContent content, GameOptions options)
    {
        var managers = host.Root.Add(new Node("GameManager"));
        var game = managers.AddComponent(new GameManager { IsCheat = options.IsCheat, IsTutorialSkipped = options.SkipTutorial });
        var profiles = managers.Add(new Node("UserProfileManager")).AddComponent<UserProfileManager>();
        profiles.BeginStartup();
        var config = host.Root.Add(new Node("GameConfigManager")).AddComponent<GameConfigManager>();
        host.Root.Add(new Node("AudioManager")).AddComponent<AudioManager>();
        content.ApplyTo(game, config, profiles, host.Pictures);
        ServicesInstaller.Install(host, managers);

        var uiNode = host.Root.Add(new Node(UiName));
        var splash = uiNode.Add(new Sprite("Splash", "ui/splash") { Size = host.Screen.Size });
        splash.Add(new Label("Title", "MergeGuard")
        {
            LocalPosition = new Vector2(0, 3.2f),
            FontSize = 1.1f,
            Size = new Vector2(9, 1.4f),
        });
        splash.Add(new Label("Subtitle", "Merge. Defend. Grow.")
        {
            LocalPosition = new Vector2(0, 2.1f),
            FontSize = 0.45f,
            Size = new Vector2(9, 0.7f),
        });
        var barBack = splash.Add(new Sprite("ProgressBack", "ui/bar_back")
        {
            LocalPosition = new Vector2(0, -6f),
            Size = new Vector2(7f, 0.45f),
        });
        var bar = barBack.Add(new Sprite("Progress", "ui/bar_fill")
        {
            Size = new Vector2(7f, 0.45f),
            Fill = FillMethod.Horizontal,
            FillAmount = 0,
        });
        var ads = uiNode.Add(new Sprite("LoadingAds", "ui/dim") { Size = host.Screen.Size, HitTestable = true });
        ads.Add(new Label("Text", "Loading advert...") { FontSize = 0.5f, Size = new Vector2(8, 0.8f) });
        ads.Active = false;

        StoreWarningNotice.Build(host);

        var loading = uiNode.AddComponent<UILoading>();
        loading._splash = splash;
        loading._progress = bar;
        loading._loadingAds = ads;
        game._uiLoading = loading;
    }
}
