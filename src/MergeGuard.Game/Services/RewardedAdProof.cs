using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Scenes;
using MergeGuard.Game.Services.Ads;

namespace MergeGuard.Game.Services;

/// <summary>
/// A "Watch ad" button that plays a rewarded advert and reports the outcome, so the advert path can be
/// seen working before the screens that pay with adverts exist.
/// </summary>
public static class RewardedAdProof
{
    public const string ButtonName = "BtnWatchAd";
    public const string StatusName = "AdProofStatus";
    public const string GrantedLog = "rv_finish proof: reward granted";
    public const string GrantedText = "Reward granted";
    public const string NoRewardText = "No reward";

    public static readonly Vector2 ButtonSize = new(2.6f, 0.9f);

    public static Button Build(Node parent, Vector2 position)
    {
        var button = UiLayout.Button(parent, ButtonName, position, ButtonSize, "Watch ad");
        var status = button.Add(new Label(StatusName, "")
        {
            LocalPosition = new Vector2(0, -ButtonSize.Y * 0.5f - 0.3f),
            FontSize = 0.32f,
            Size = new Vector2(4f, 0.45f),
        });
        button.AddListener(() => Watch(button, status));
        return button;
    }

    private static void Watch(Button button, Label status)
    {
        var granted = false;
        status.Text = "";
        AdsManager.Instance.RequestShowAd(AdKind.Rewarded,
            onCompleted: () =>
            {
                granted = true;
                button.Host?.Log.Message(GrantedLog);
                status.Text = GrantedText;
            },
            // Runs on a failed load or show and also whenever the advert closes, after a reward too.
            onFailed: () =>
            {
                if (!granted) status.Text = NoRewardText;
            });
    }
}
