using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Heroes;
using MergeGuard.Game.Services.Analytics;
using MergeGuard.Game.UI.Battle;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Battle;

/// <summary>
/// The fence: the line-up's hit points, its bar, text and damage shadow. Damage is remembered in the
/// profile's <c>CurWallHp</c>; healing is not, until the next hit. Its fall loses the battle.
/// </summary>
public sealed class FenceController : Component
{
    /// <summary>The map index on which a defeat starts the special offer, and for how long.</summary>
    public const int SpecialOfferMap = 2;
    public static readonly TimeSpan SpecialOfferDuration = TimeSpan.FromMinutes(30);

    public UIPowerShadow _uiShadow;
    public Node _fxHealing;
    public HealthBar _healthBar;
    public Label _txtHealth;
    public Node _posAttack;
    public BattleController _battle;

    public HealthBar HealthBar => _healthBar;
    public Node PosAttack => _posAttack;
    public bool IsDesstroy => _healthBar.Value <= 0;
    public bool IsFullHp => _healthBar.Value >= _healthBar.MaxValue;

    /// <summary>Maximum <paramref name="value"/>; full when <paramref name="curHp"/> is 0, else that many hit points.</summary>
    public void Setup(float value, float curHp)
    {
        HidenEffectHealing();
        _healthBar.MaxValue = value;
        _healthBar.Value = curHp == 0 ? value : curHp;
        UpdateHealbar();
    }

    public void AddDamage(float dameValue)
    {
        if (_battle != null && _battle.IsBattleClose) return;
        var tutorial = UI.Tutorial.TutorialManager.IsInstanceValid() ? UI.Tutorial.TutorialManager.Instance : null;
        if (tutorial != null && tutorial.IsGuardingFence) return;
        var floor = tutorial?.FenceFloor ?? 0f;
        _healthBar.Value = Math.Max(_healthBar.Value - dameValue, Math.Min(_healthBar.Value, floor));
        var profile = UserProfileManager.Instance?.UserProfile;
        if (profile != null) profile.CurWallHp = _healthBar.Value;
        UpdateHealbar();
        if (_healthBar.Value <= 0) Lose(profile);
    }

    /// <summary>Adds <paramref name="amount"/> hit points up to the maximum and redraws; healing does not touch <c>CurWallHp</c>.</summary>
    public void Heal(float amount)
    {
        _healthBar.Value += amount;
        UpdateHealbar();
    }

    public void UpdateHealbar()
    {
        var max = _healthBar.MaxValue;
        var hp = _healthBar.Value;
        _uiShadow?.UpdateShadow(max > 0 ? (max - hp) / max : 0f);
        if (_txtHealth == null || (hp == _shownHp && max == _shownMax && _txtHealth.Text != null)) return;
        _shownHp = hp;
        _shownMax = max;
        if (!_healthTexts.TryGetValue((hp, max), out var text))
        {
            if (_healthTexts.Count >= MaxHealthTexts) _healthTexts.Clear();
            text = HealthText(hp, max);
            _healthTexts[(hp, max)] = text;
        }
        _txtHealth.Text = text;
    }

    /// <summary>Texts already made, so that strikes at hit points seen before allocate nothing.</summary>
    private readonly Dictionary<(float Hp, float Max), string> _healthTexts = new();

    private const int MaxHealthTexts = 4096;
    private float _shownHp = float.NaN;
    private float _shownMax = float.NaN;

    /// <summary>"349/1000": both whole, rounded down.</summary>
    public static string HealthText(float hp, float max)
    {
        return UI.ShownNumbers.HitPoints(hp, max);
    }

    public void ShowEffectHealing()
    {
        if (_fxHealing != null) _fxHealing.Active = true;
    }

    public void HidenEffectHealing()
    {
        if (_fxHealing != null) _fxHealing.Active = false;
    }

    private void Lose(UserProfile profile)
    {
        if (_battle != null) _battle.IsBattleClose = true;
        var refunded = 0f;
        if (profile != null)
        {
            var config = GameConfigManager.IsInstanceValid() ? GameConfigManager.Instance : null;
            refunded = profile.ExpUsed;
            HeroProgression.ResetStats(profile, UserProfileManager.Instance.HeroesDataBase,
                config?.StarUpDatas ?? new List<Core.Tables.StarUpData>());
        }
        _battle?.Skills?.StopAllSkill();
        AudioManager.Instance?.PlaySoundLose();
        if (UIPopupManager.IsInstanceValid())
        {
            // The popup may wait behind what the player has open; it tells the lost stage and the refund as they are now.
            var popups = UIPopupManager.Instance;
            if (profile != null) (popups.Find(PopupType.Lose) as UILosePopup)?.Remember(profile.CurStage, refunded);
            popups.ShowWhenFree(PopupType.Lose);
        }
        if (profile == null) return;
        if (profile.IdxCurMap == SpecialOfferMap)
            profile.TimeSpecialOffer = (Host.Clock.LocalNow + SpecialOfferDuration).Ticks;
        if (AnalyticsManager.IsInstanceValid())
            AnalyticsManager.Instance.SendEventLevel(AnalyticsManager.PlaceName(profile), AnalyticsManager.StageNumber(profile),
                AnalyticsManager.StatusLose);
        profile.IdxCurStage = 0;
        _battle?.ResetWaveAfterLoss();
    }
}
