/*
 * Builds the node tree of a simulated advert and puts it last under the host's root. Build chooses
 * between the full-screen panel and the banner strip, and both get a SimulatedAdView that keeps
 * them on top each frame. For a rewarded advert that view also drives the countdown label and
 * progress bar made here, while the close button calls the advert directly.
 */
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.Services.Ads;

/// <summary>
/// The scene nodes a simulated advert draws: a dimmed full-screen overlay with an "AD" panel (and a
/// countdown for a rewarded video) and a close button, or a banner strip at a screen edge.
/// </summary>
public static class SimulatedAdOverlay
{
    public const string OverlayName = "AdOverlay";
    public const string PanelName = "AdPanel";
    public const string CountdownName = "AdCountdown";
    public const string CloseName = "AdClose";
    public const string ProgressName = "AdProgress";
    public const string BannerName = "AdBanner";

    public static readonly Vector2 PanelSize = new(8.6f, 11f);
    public static readonly Vector2 CloseSize = new(1.2f, 1.2f);

    /// <summary>Standard banner: 320 x 50 density-independent pixels, drawn at 2 units per 100 of them.</summary>
    public static readonly Vector2 BannerSize = new(6.4f, 1f);

    private static readonly Color Dim = new(0f, 0f, 0f, 0.78f);
    private static readonly Color BarBackTint = Color.FromHex("#0E1628");
    private static readonly Color PanelTint = Color.FromHex("#1F2B47");
    private static readonly Color TitleColor = Color.FromHex("#FFD23F");
    private static readonly Color TextColor = Color.White;
    private static readonly Color HintColor = Color.FromHex("#B8C4E0");
    private static readonly Color CloseTint = Color.FromHex("#E04848");

    internal static Node Build(GameHost host, SimulatedAdvert advert, float countdownSeconds)
    {
        var root = advert.IsFullScreen ? BuildFullScreen(host, advert, countdownSeconds) : BuildBanner(host, advert);
        root.Persistent = true;
        host.Root.Add(root);
        root.SetAsLastSibling();
        return root;
    }

    private static Node BuildFullScreen(GameHost host, SimulatedAdvert advert, float countdownSeconds)
    {
        // The dimmed layer catches every tap so nothing under the advert can be pressed.
        var overlay = new Sprite(OverlayName, "ui/dim") { Size = host.Screen.Size, Tint = Dim, HitTestable = true };
        var panel = overlay.Add(new Sprite(PanelName, "ui/panel") { Size = PanelSize, Tint = PanelTint });

        // Children are placed from the panel's centre, so its top edge is at 11 / 2 = 5.5 and the
        // title sits at 3.3.
        var top = PanelSize.Y / 2;
        AddText(panel, "AdTitle", new Vector2(0, top - 2.2f), "AD", 1.6f, TitleColor);
        AddText(panel, "AdFormat", new Vector2(0, top - 3.6f),
            advert.Kind == AdKind.Rewarded ? "Rewarded video" : "Interstitial", 0.55f, TextColor);

        // Both stay null for an interstitial; the view takes a null countdown to mean there is
        // nothing to count and no reward to earn.
        Label countdown = null;
        Sprite progress = null;
        if (advert.Kind == AdKind.Rewarded)
        {
            countdown = AddText(panel, CountdownName, new Vector2(0, -0.6f), "", 0.8f, TextColor);
            var barSize = new Vector2(PanelSize.X - 2.2f, 0.32f);
            var barBack = panel.Add(new Sprite("AdProgressBack", "ui/bar_back")
            {
                LocalPosition = new Vector2(0, -1.7f),
                Size = barSize,
                Tint = BarBackTint,
            });
            // Same size as its back, so a full bar covers it exactly. The view raises the fill
            // from 0 to 1: two seconds into a five-second countdown it is 0.4.
            progress = barBack.Add(new Sprite(ProgressName, "ui/bar_fill")
            {
                Size = barSize,
                Fill = FillMethod.Horizontal,
                FillAmount = 0,
                Tint = TitleColor,
            });
            // The view finds this label by its name and rewrites it once the reward is earned, so
            // renaming it here alone would leave the old hint showing.
            AddText(panel, "AdHint", new Vector2(0, -2.6f), "Closing now earns no reward", 0.36f, HintColor);
        }
        else
        {
            AddText(panel, "AdHint", new Vector2(0, -2.4f), "Tap X to close", 0.36f, HintColor);
        }

        // The centre lies 0.75 of the button's size in from the top and right edges, at (3.4,
        // 4.6), which leaves a 0.3 margin around the corner.
        var close = panel.Add(new Button(CloseName, "ui/close")
        {
            Size = CloseSize,
            LocalPosition = new Vector2(PanelSize.X / 2 - CloseSize.X * 0.75f, top - CloseSize.Y * 0.75f),
            Tint = CloseTint,
        });
        close.Add(new Label("Text", "X") { FontSize = 0.6f, Size = CloseSize });
        close.AddListener(advert.Close);

        var view = overlay.AddComponent(new SimulatedAdView(advert, countdownSeconds, countdown, progress));
        // The label was created empty, so the starting value is written now instead of waiting for
        // the view's first update.
        if (countdown != null) view.ShowRemaining(countdownSeconds);
        return overlay;
    }

    private static Node BuildBanner(GameHost host, SimulatedAdvert advert)
    {
        var screen = host.Screen;
        // The strip is kept inside the safe area, W being the top inset and Y the bottom one. Half
        // the height is added or taken off because the position is the centre: a top of 10 with an
        // inset of 0.5 gives 9.
        var y = advert.Position == AdPosition.Top
            ? screen.Top - screen.SafeInsets.W - BannerSize.Y / 2
            : screen.Bottom + screen.SafeInsets.Y + BannerSize.Y / 2;
        var banner = new Sprite(BannerName, "ui/panel")
        {
            Size = BannerSize,
            LocalPosition = new Vector2(0, y),
            Tint = PanelTint,
            HitTestable = true,
        };
        AddText(banner, "AdTitle", new Vector2(-BannerSize.X / 2 + 0.6f, 0), "AD", 0.5f, TitleColor);
        AddText(banner, "AdFormat", Vector2.Zero, "Banner advert", 0.38f, TextColor);
        // With no label or bar the view only keeps the banner's place among its siblings.
        banner.AddComponent(new SimulatedAdView(advert, 0f, null, null));
        return banner;
    }

    /// <summary>
    /// The width follows the advert panel, 8.6 - 0.6 = 8 units, for banner texts too; the height is
    /// 1.4 times the font size.
    /// </summary>
    private static Label AddText(Node parent, string name, Vector2 position, string text, float size, Color color) =>
        parent.Add(new Label(name, text)
        {
            LocalPosition = position,
            FontSize = size,
            Size = new Vector2(PanelSize.X - 0.6f, size * 1.4f),
            Color = color,
        });
}
