using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Singletons;

namespace MergeGuard.Game.UI;

/// <summary>The loading screen: a splash and a 2 s progress bar, then the main screen; keeps the advert-waiting overlay.</summary>
public sealed class UILoading : SingletonMonoAwake<UILoading>
{
    public const float LoadSeconds = 2f;

    public Node _loadingAds;
    public Node _splash;
    public Sprite _progress;

    /// <summary>The screen loaded when the bar is full: "Cheat" for the test build, else "Main".</summary>
    public string NextScene => GameManager.Instance != null && GameManager.Instance.IsCheat ? "Cheat" : "Main";

    public bool IsWaitAdsShown => _loadingAds != null && _loadingAds.Active;

    protected override void Start()
    {
        HidenWaitAdsLoading();
        if (_splash != null) _splash.Active = true;
        if (_progress == null) return;
        _progress.FillAmount = 0;
        _progress.DoFillAmount(1f, LoadSeconds).OnComplete(() =>
            Host.LoadSceneAsync(NextScene, () =>
            {
                if (_splash != null) _splash.Active = false;
                if (UserProfileManager.IsInstanceValid()) UserProfileManager.Instance.FinishStartup();
            }));
    }

    public void ShowWaitAdsLoading()
    {
        if (_loadingAds == null) return;
        _loadingAds.Active = true;
        Node.SetAsLastSibling();
        _loadingAds.SetAsLastSibling();
    }

    public void HidenWaitAdsLoading()
    {
        if (_loadingAds != null) _loadingAds.Active = false;
    }
}
