using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Battle.LineUp;
using MergeGuard.Game.Battle.Skills;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Heroes;

/// <summary>
/// The hero screen, a panel of the hero tab: one hero in full (picture, frame, stars, level, name, five stats,
/// its skills) and its two upgrades, a level-up paid with experience and an enhance (star-up) paid with
/// prestige and hero cards. The stat rules are <see cref="HeroProgression"/>'s; this screen takes the costs.
/// </summary>
public sealed class HeroInfoController : Component
{
    /// <summary>Seconds between showing the screen and filling its skill areas.</summary>
    public const float SkillFillDelay = 0.1f;

    public const string NoticeTitle = "Notice";
    public const string EnhanceQuestion = "Are you sure you want to enhance\nthis hero";
    public const string LockedHero = "Unlock this hero first";
    public const string MaxLevelReached = "This hero is at the highest level";
    public const string NotEnoughExp = UIToast.NotEnoughExp;
    public const string MaxStarsReached = "This hero has all five stars";
    public const string NotEnoughCards = "Not enough hero cards";
    public const string NotEnoughPrestige = UIToast.NotEnoughPrestige;

    public int _id;
    public HeroData _data;
    public CardController _cardTarget;
    public StatsGrowth _statsGrowth;
    public TeamBattleController _team;
    public SkillInfo _skillInfo = new();

    public Sprite _avatar;
    public Sprite _imgRarity;
    public List<Sprite> _starsImage = new();
    public Label _txtLevel;
    public Label _txtName;
    public Label _txtAtk;
    public Label _txtAspd;
    public Label _txtCrtDame;
    public Label _txtCrtRate;
    public Label _txtCooldown;
    public Sprite _imgActiveSkill;
    public Label _txtActiveSkill;
    public Label _txtNoActiveSkill;
    public Sprite _imgPassiveSkill;
    public Label _txtPassiveSkill;
    public Label _txtPrestige;
    public Label _txtExp;
    public Label _txtEnergy;
    public Label _txtLevelUpCost;
    public Label _txtCardProgress;
    public Label _txtStarBonus;
    public Label _txtEnhanceCost;
    public Button _btnLevelUp;

    /// <summary>The leave button of the screen.</summary>
    public Button _btnBack;
    public Button _btnEnhance;
    public string _iconPrestige = "icon/prestige";
    public string _noActiveSkill = "This hero has no active skill.";

    private ScheduleHandle _fillSkills;

    public int Id => _id;
    public HeroData Data => _data;
    public CardController CardTarget => _cardTarget;

    /// <summary>Whether the level-up button was last drawn enabled.</summary>
    public bool LevelUpEnabled { get; private set; }

    /// <summary>Whether the enhance button was last drawn enabled.</summary>
    public bool EnhanceEnabled { get; private set; }

    private static UserProfile Profile => UserProfileManager.Instance.UserProfile;
    private static GameConfigManager Config => GameConfigManager.Instance;

    /// <summary>Called by a card's info button before the screen opens.</summary>
    public void SetHeroData(CardController card)
    {
        _cardTarget = card;
        _id = card.Id;
        _data = Profile.HeroesData[_id];
    }

    public int StarNext => Math.Min(_data.Stars + 1, HeroProgression.MaxStars);

    /// <summary>A hero the player owns, whatever the card shows: a card hidden or drawn locked never bars its upgrades.</summary>
    public bool IsUnlock => _cardTarget != null && (_cardTarget.IsUnlock || Profile.HeroUnlock.Contains(_id));

    /// <summary>Experience for the next level: row min(level + 1, 39) of the upgrade table.</summary>
    public float LevelUpCost
    {
        get
        {
            var table = Config.UpgradeLevelDatas;
            var row = Math.Min(_data.Level + 1, HeroProgression.MaxLevel);
            return row < table.Count ? table[row].Exp : float.MaxValue;
        }
    }

    public StarUpData NextStarRow => Config.StarUpDatas[StarNext];

    public bool CanLevelUp => IsUnlock && _data.Level <= HeroProgression.MaxLevel - 1 && Profile.Exp >= LevelUpCost;

    public bool CanEnhance
    {
        get
        {
            var next = StarNext;
            var row = Config.StarUpDatas[next];
            return IsUnlock && _data.Stars < next && _data.NumCard >= row.CardRequire && Profile.PrestigeCurrency >= row.Prestige;
        }
    }

    /// <summary>The hero's active skill: its first skill with a cooldown, or null.</summary>
    public static SkillData ActiveSkill(HeroData hero)
    {
        if (hero?.SkillsData == null) return null;
        foreach (var s in hero.SkillsData)
            if (s.CoolDown > 0) return s;
        return null;
    }

    public void ShowInfo()
    {
        if (_data == null) return;
        HeroProgression.RefreshStatsBattle(_data);
        DrawCounters();
        DrawLooks();
        DrawStats();
        DrawLevelUp();
        DrawEnhance();
        _fillSkills?.Cancel();
        _fillSkills = Host.Scheduler.Delay(SkillFillDelay, () =>
        {
            DrawSkills();
            DrawLevelUp();
            DrawEnhance();
        });
        _team?.Tutorial?.OnHeroScreenShown(this);
    }

    public void OnLevelUpClick()
    {
        if (_data == null || Busy) return;
        if (!CanLevelUp)
        {
            UIToast.Post(LevelUpRefusal());
            return;
        }
        var profile = Profile;
        var cost = LevelUpCost;
        profile.ExpUsed += cost;
        profile.Exp -= cost;
        DrawCounters();
        if (UIManager.IsInstanceValid()) UIManager.Instance.UpdateCurrency();
        var audio = AudioManager.Instance;
        audio?.PlaySound(audio.LevelUp);
        var baseHero = UserProfileManager.Instance.HeroesDataBase[_id];
        HeroProgression.LevelUp(_data, baseHero);
        _statsGrowth = HeroProgression.FindBand(baseHero.StatsGrowth, _data.Level);
        HeroProgression.RefreshStatsBattle(_data);
        DrawLooks();
        DrawStats();
        DrawLevelUp();
        _cardTarget?.Setup(_id);
        _team?.Tutorial?.OnHeroLevelUp(this);
    }

    public void OnEnhanceClick()
    {
        if (_data == null || Busy) return;
        if (!CanEnhance)
        {
            UIToast.Post(EnhanceRefusal());
            return;
        }
        AudioManager.Instance?.PlaySoundButtonClick();
        var starNext = StarNext;
        var price = ShownNumbers.Currency(Config.StarUpDatas[starNext].Prestige);
        UIPopupManager.Instance.ShowNotification(NoticeTitle, EnhanceQuestion, () => ConfirmEnhance(starNext), _iconPrestige, price);
    }

    /// <summary>
    /// The confirmation's yes: spends the prestige and cards of row <paramref name="starNext"/> and adds the star.
    /// A second yes for the same star (a double tap) finds the star already there and does nothing.
    /// </summary>
    public void ConfirmEnhance(int starNext)
    {
        if (_data == null || starNext != StarNext || !CanEnhance)
        {
            var popups = UIPopupManager.Instance;
            if (popups != null && popups.TopPopup is PopupNotification) popups.Hiden();
            return;
        }
        var audio = AudioManager.Instance;
        audio?.PlaySound(audio.LevelUp);
        UIPopupManager.Instance?.Hiden();
        var profile = Profile;
        var row = Config.StarUpDatas[starNext];
        profile.PrestigeCurrency -= row.Prestige;
        _data.NumCard -= row.CardRequire;
        DrawCounters();
        if (UIManager.IsInstanceValid()) UIManager.Instance.UpdateCurrency();
        HeroProgression.StarUp(_data, UserProfileManager.Instance.HeroesDataBase[_id], Config.StarUpDatas);
        HeroProgression.RefreshStatsBattle(_data);
        RerunSkillSetup(_id);
        DrawLooks();
        DrawStats();
        DrawEnhance();
        _cardTarget?.Setup(_id);
    }

    /// <summary>
    /// After a star-up, every passive skill of hero <paramref name="heroIndex"/> is set up again, not only skill 0,
    /// so that each star-dependent bonus is written for the new star count and none goes missing from the stats.
    /// </summary>
    public void RerunSkillSetup(int heroIndex)
    {
        if (SkillManager.IsInstanceValid()) SkillManager.Instance.SetupSkillAgain(heroIndex);
    }

    private bool Busy => _team != null && _team.IsPanelAnimating;

    // Kills and the refill timer change the balances while the screen is open; its counters keep up with the bar.
    private float _shownPrestige = float.NaN, _shownExp = float.NaN, _shownEnergy = float.NaN;

    protected override void Update()
    {
        if (_data == null || !UserProfileManager.IsInstanceValid()) return;
        var p = Profile;
        if (p.PrestigeCurrency == _shownPrestige && p.Exp == _shownExp && p.Energy == _shownEnergy) return;
        DrawCounters();
        LevelUpEnabled = CanLevelUp;
        SetEnabledLook(_btnLevelUp, LevelUpEnabled);
        EnhanceEnabled = CanEnhance;
        SetEnabledLook(_btnEnhance, EnhanceEnabled);
    }

    private void DrawCounters()
    {
        var p = Profile;
        (_shownPrestige, _shownExp, _shownEnergy) = (p.PrestigeCurrency, p.Exp, p.Energy);
        SetText(_txtPrestige, ShownNumbers.Currency(p.PrestigeCurrency));
        SetText(_txtExp, ShownNumbers.Currency(p.Exp));
        SetText(_txtEnergy, ShownNumbers.Currency(p.Energy));
    }

    private void DrawLooks()
    {
        SetText(_txtLevel, LevelText(_data.Level));
        SetText(_txtName, _data.HeroName);
        _avatar?.SetPicture(CardController.AvatarPicture(_id, _data.Stars), nativeSize: false);
        if (_imgRarity != null && _cardTarget != null) _imgRarity.SetPicture(_cardTarget.FramePicture(_data.Rarity));
        for (int i = 0; i < _starsImage.Count; i++) _starsImage[i].Active = i < _data.Stars;
    }

    private void DrawStats()
    {
        var s = _data.StatsBattle ?? new StatsBattle();
        var c = CultureInfo.CurrentCulture;
        SetText(_txtAtk, HeroStatTexts.Attack(s.Dame));
        SetText(_txtAspd, HeroStatTexts.AttackSpeed(s.SpeedAtk));
        SetText(_txtCrtDame, HeroStatTexts.CritDamage(s.CrtDame));
        SetText(_txtCrtRate, HeroStatTexts.CritRate(s.CrtRate));
        SetText(_txtCooldown, HeroStatTexts.Cooldown(ActiveSkill(_data) != null ? _data.CooldownFraction : 0f));
    }

    private void DrawSkills()
    {
        var active = ActiveSkill(_data);
        var texts = _id >= 0 && _id < _skillInfo.Desciptions.Count ? _skillInfo.Desciptions[_id] : null;
        var hasActive = active != null;
        SetActive(_imgActiveSkill, hasActive);
        SetActive(_txtActiveSkill, hasActive);
        SetActive(_txtNoActiveSkill, !hasActive);
        SetText(_txtNoActiveSkill, _noActiveSkill);
        if (hasActive)
        {
            _imgActiveSkill?.SetPicture(SkillPicture(active.id), nativeSize: false);
            SetText(_txtActiveSkill, LineBreaks(texts?.Active));
        }
        var passive = _data.SkillsData != null && _data.SkillsData.Count > 0 ? _data.SkillsData[0] : null;
        SetActive(_imgPassiveSkill, passive != null);
        if (passive != null) _imgPassiveSkill?.SetPicture(SkillPicture(passive.id), nativeSize: false);
        SetText(_txtPassiveSkill, LineBreaks(texts?.Passive));
    }

    private string SkillPicture(int skillId) =>
        skillId >= 0 && skillId < _skillInfo.Avatars.Count ? _skillInfo.Avatars[skillId] : null;

    private void DrawLevelUp()
    {
        SetText(_txtLevelUpCost, ShownNumbers.Currency(LevelUpCost));
        LevelUpEnabled = CanLevelUp;
        SetEnabledLook(_btnLevelUp, LevelUpEnabled);
    }

    private void DrawEnhance()
    {
        var next = StarNext;
        var row = Config.StarUpDatas[next];
        var c = CultureInfo.CurrentCulture;
        SetText(_txtCardProgress, _data.NumCard.ToString(c) + "/" + row.CardRequire.ToString(c));
        SetText(_txtStarBonus, _data.Stars >= next
            ? "Max Level"
            : HeroStatTexts.NextStarBonus(row.BonusStat));
        SetText(_txtEnhanceCost, ShownNumbers.Currency(row.Prestige));
        EnhanceEnabled = CanEnhance;
        SetEnabledLook(_btnEnhance, EnhanceEnabled);
    }

    /// <summary>"Lv." and the 1-based level, never above 40.</summary>
    public static string LevelText(int level) =>
        "Lv." + Math.Min(level + 1, HeroProgression.MaxLevel + 1).ToString(CultureInfo.CurrentCulture);

    /// <summary>Content writes line breaks as "\\n"; a long line without one is wrapped at a word for the narrow skill box.</summary>
    private static string LineBreaks(string text)
    {
        text = text?.Replace("\\n", "\n") ?? "";
        if (text.Length <= WrapColumn || text.Contains('\n')) return text;
        var cut = text.LastIndexOf(' ', Math.Min(text.Length - 1, text.Length / 2 + 6));
        return cut <= 0 ? text : text[..cut] + "\n" + text[(cut + 1)..];
    }

    private const int WrapColumn = 30;

    private static void SetText(Label label, string text)
    {
        if (label != null) label.Text = text;
    }

    private static void SetActive(Node node, bool active)
    {
        if (node != null) node.Active = active;
    }

    /// <summary>A disabled button shows greyed out; its tap still arrives, so that the screen can say why nothing happens.</summary>
    public static void SetEnabledLook(Button button, bool on)
    {
        if (button != null) button.Tint = on ? Color.White : DisabledTint;
    }

    public static readonly Color DisabledTint = new(0.55f, 0.55f, 0.55f, 1f);

    private string LevelUpRefusal() =>
        !IsUnlock ? LockedHero
        : _data.Level >= HeroProgression.MaxLevel ? MaxLevelReached
        : NotEnoughExp;

    private string EnhanceRefusal()
    {
        var row = NextStarRow;
        return !IsUnlock ? LockedHero
            : _data.Stars >= StarNext ? MaxStarsReached
            : _data.NumCard < row.CardRequire ? NotEnoughCards
            : NotEnoughPrestige;
    }
}
