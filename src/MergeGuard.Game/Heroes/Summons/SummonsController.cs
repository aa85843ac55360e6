using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Events;
using MergeGuard.Game.Services.Ads;
using MergeGuard.Game.Services.Analytics;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Tabs;
using MergeGuard.Game.UI.Tutorial;

namespace MergeGuard.Game.Heroes.Summons;

/// <summary>
/// The summon tab: chests bought with keys, with hard currency or for a rewarded advert, and the two
/// drop-rate panels. A buy the player cannot afford changes nothing and a toast says what is missing.
/// </summary>
public sealed class SummonsController : Component, ITabPage
{
    public const string NotEnoughKeys = "Not enough " + UI.CurrencyNames.Keys;
    public const string NoAdvertChest = "The advert did not finish, so no chest this time";

    /// <summary>The chest the advert button opens.</summary>
    public const int AdsChest = 0;

    public List<SummonsReward> _summonsRewards = new();
    public int _idChestKeys;
    public int _idChestHard;
    public OpenChestController _openChest;
    public Label _txtKeyPrice;
    public Label _txtEnergy;
    public Label _txtHardPrice;
    public Node _rateNormal;
    public Node _ratePremium;
    public Button _btnX1Summons;
    public Button _btnX11Summons;
    public Button _btnX1SummonsAds;

    private bool _isRateNormal;
    private bool _isRatePremium;
    private bool _adPending;
    private float _shownKeys = float.NaN;
    private float _shownEnergy = float.NaN;

    public bool IsRateNormal => _isRateNormal;
    public bool IsRatePremium => _isRatePremium;

    private static UserProfile Profile => UserProfileManager.Instance.UserProfile;

    public void Bind()
    {
        _btnX1Summons?.AddListener(() => OnX1Summons(_idChestKeys));
        _btnX11Summons?.AddListener(() => OnX11Summons(_idChestHard));
        _btnX1SummonsAds?.AddListener(OnX1SummonsAds);
        if (_openChest != null)
        {
            _openChest._btnCollect.AddListener(_openChest.OnCollectClick);
            _openChest.CardShown = TutorialCardShown;
            _openChest.LastCollected = TutorialLastCollect;
        }
    }

    public void OnTabShown()
    {
        WriteCounters();
        OpenOwedChest();
        TutorialTabShown();
    }

    public void OnX1Summons(int id)
    {
        var chest = Chest(id);
        if (chest == null || IsBusy()) return;
        var profile = Profile;
        if (profile.Keys < chest.Price)
        {
            UIToast.Post(NotEnoughKeys);
            return;
        }
        profile.Keys -= chest.Price;
        WriteCounters();
        UpdateMainCounters();
        OpenChest(id);
        TutorialKeyChestBought();
    }

    public void OnX11Summons(int id)
    {
        var chest = Chest(id);
        if (chest == null || IsBusy()) return;
        var profile = Profile;
        if (profile.HardCurrency < chest.Price)
        {
            UIToast.Post(UIToast.NotEnoughHard);
            return;
        }
        profile.HardCurrency -= chest.Price;
        UpdateMainCounters();
        OpenChest(id);
    }

    // The chest is owed (and saved) as soon as the advert pays, but opens only once the advert has closed,
    // so it never plays under the advert's dim.
    public void OnX1SummonsAds()
    {
        if (IsBusy() || _adPending || Chest(AdsChest) == null) return;
        var ads = AdsManager.Instance;
        if (ads == null) return;
        _adPending = true;
        var earned = false;
        ads.RequestShowAd(AdKind.Rewarded,
            onCompleted: () =>
            {
                if (!_adPending || earned) return;
                earned = true;
                Profile.AdvertChestsOwed++;
                UserProfileManager.Instance.SaveData();
                if (AnalyticsManager.IsInstanceValid()) AnalyticsManager.Instance.SendEventAds(AdPlacement.SummonsReward);
            },
            onFailed: () =>
            {
                if (!_adPending) return;
                _adPending = false;
                if (earned) OpenOwedChest();
                else UIToast.Post(NoAdvertChest);
            });
    }

    /// <summary>Opens one advert chest that was paid for but not opened yet.</summary>
    private void OpenOwedChest()
    {
        var profile = Profile;
        if (profile.AdvertChestsOwed <= 0 || _adPending || IsBusy() || Chest(AdsChest) == null || _openChest == null) return;
        profile.AdvertChestsOwed--;
        OpenChest(AdsChest);
    }

    public void OnRateNormalClick()
    {
        AudioManager.Instance?.PlaySoundButtonClick();
        ShowRates(!_isRateNormal, false);
    }

    /// <summary>At most one drop-rate panel is open; leaving the tab closes it.</summary>
    private void ShowRates(bool normal, bool premium)
    {
        _isRateNormal = normal;
        _isRatePremium = premium;
        if (_rateNormal != null) _rateNormal.Active = normal;
        if (_ratePremium != null) _ratePremium.Active = premium;
    }

    protected override void OnDisable() => ShowRates(false, false);

    public void OnRatePremiumClick()
    {
        AudioManager.Instance?.PlaySoundButtonClick();
        ShowRates(false, !_isRatePremium);
    }

    // Keys and energy also change while the tab is open (the special offer, the refill timer).
    protected override void Update()
    {
        var profile = Profile;
        if (profile.Keys != _shownKeys || profile.Energy != _shownEnergy) WriteCounters();
    }

    /// <summary>The keys and the energy the player holds (each chest's button shows its own price).</summary>
    public void WriteCounters()
    {
        var profile = Profile;
        _shownKeys = profile.Keys;
        _shownEnergy = profile.Energy;
        var first = Chest(0);
        if (_txtKeyPrice != null)
            _txtKeyPrice.Text = UI.ShownNumbers.Currency(profile.Keys);
        if (_txtEnergy != null) _txtEnergy.Text = UI.ShownNumbers.Currency(profile.Energy);
        var hard = Chest(_idChestHard);
        if (_txtHardPrice != null && hard != null) _txtHardPrice.Text = Number(hard.Price);
    }

    private void OpenChest(int id)
    {
        var chest = Chest(id);
        if (chest == null || _openChest == null) return;
        _openChest.ShowPanel(id);
        _openChest.Open(id, chest);
        DailyTaskManager.Count(DailyTaskKind.OpenChest);
        WriteCounters();
    }

    // An advert that pays while a chest is being opened would otherwise restart the panel mid-way.
    private bool IsBusy() => _openChest != null && _openChest.IsShowing;

    private SummonsReward Chest(int id) => id >= 0 && id < _summonsRewards.Count ? _summonsRewards[id] : null;

    private static void UpdateMainCounters()
    {
        if (UIManager.IsInstanceValid()) UIManager.Instance.UpdateCurrency();
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    // The summon step: the buy button once the tab is open with a key to spend, then each card's collect button.
    private static bool IsSummonTutorialDue => !Profile.TutData.IsSummonsTut;

    private static TutorialManager Tutorial => TutorialManager.IsInstanceValid() ? TutorialManager.Instance : null;

    private void TutorialTabShown()
    {
        Tutorial?.ShowSummonTut(false, null, null);
        if (!IsSummonTutorialDue || !(Profile.Keys > 0)) return;
        PointTutorialAtBuy();
        SendTutorial(TutorialStep.SummonTabClick);
    }

    /// <summary>The hand on the key chest's buy button, only while a key chest can be paid: a hand on a buy that fails would wait for ever.</summary>
    public void PointTutorialAtBuy()
    {
        var tutorial = Tutorial;
        var chest = Chest(_idChestKeys);
        if (tutorial == null || !IsSummonTutorialDue || chest == null || _btnX1Summons == null || IsBusy()) return;
        if (Profile.Keys >= chest.Price) tutorial.ShowSummonTut(true, _btnX1Summons, null);
    }

    private void TutorialKeyChestBought()
    {
        if (!IsSummonTutorialDue) return;
        Tutorial?.ShowSummonTut(false, null, null);
        SendTutorial(TutorialStep.SummonButtonClick);
    }

    private void TutorialCardShown()
    {
        if (!IsSummonTutorialDue || _openChest == null) return;
        Tutorial?.ShowSummonTut(true, _openChest._btnCollect, _openChest._card?.Node);
    }

    private void TutorialLastCollect()
    {
        if (!IsSummonTutorialDue) return;
        var tutorial = Tutorial;
        if (tutorial != null) tutorial.SetSummonTutCompleted();
        else Profile.TutData.IsSummonsTut = true;
        SendTutorial(TutorialStep.SummonHeroCollect);
    }

    private static void SendTutorial(TutorialStep step)
    {
        if (AnalyticsManager.IsInstanceValid()) AnalyticsManager.Instance.SendEventTutorial(step);
    }
}
