using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Battle.LineUp;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.UI.Views;

/// <summary>
/// The line-up stats: one view per line-up slot with the hero that holds it, and the line-up's totals (the
/// fence's hit points are the summed health of the heroes in it).
/// </summary>
public sealed class UIItemsStatsController : Component
{
    /// <summary>Seconds between opening and the views drawing their heroes.</summary>
    public const float ShowDelay = 0.5f;

    public const string LevelHint = "Open a hero's card to level it up.";

    public List<UIItemStatsView> _views = new();
    public TeamBattleController _team;
    public Label _txtFenceHp;
    public Label _txtTotalAtk;
    public Label _txtHint;

    private ScheduleHandle _showViews;

    public IReadOnlyList<UIItemStatsView> Views => _views;

    public void Show()
    {
        var profile = UserProfileManager.Instance.UserProfile;
        var team = profile.TeamBattle ?? new List<int>();
        float health = 0, attack = 0;
        for (int p = 0; p < _views.Count; p++)
        {
            var view = _views[p];
            view.HideView();
            var h = p < team.Count ? team[p] : -1;
            if (h < 0 || _team == null || h >= _team.AllCardsHero.Count) continue;
            var card = _team.AllCardsHero[h];
            card.Setup(h);
            view.SetCard(card);
            health += card.Data.Health;
            attack += card.Data.StatsBattle != null && card.Data.StatsBattle.Dame > 0 ? card.Data.StatsBattle.Dame : card.Data.Dame;
        }
        var c = CultureInfo.CurrentCulture;
        if (_txtFenceHp != null) _txtFenceHp.Text = "Fence HP: " + ShownNumbers.Plain(ShownNumbers.Whole(health));
        if (_txtTotalAtk != null) _txtTotalAtk.Text = "Line-up ATK: " + attack.ToString("0.#", c);
        if (_txtHint != null) _txtHint.Text = "";
        _showViews?.Cancel();
        _showViews = Host.Scheduler.Delay(ShowDelay, () =>
        {
            foreach (var v in _views)
                if (v.Card != null) v.ShowView();
        });
    }

    /// <summary>A view's level button opens that hero's screen over the stats, where the level-up is.</summary>
    public void OnLevelClick(UIItemStatsView view)
    {
        if (view?.Card != null && _team != null)
        {
            _team.OnHeroInfoClick(view.Card);
            return;
        }
        Core.Audio.AudioManager.Instance?.PlaySoundButtonClick();
        if (_txtHint != null) _txtHint.Text = view != null && !view.LevelEnabled ? HeroInfoController.MaxLevelReached : LevelHint;
    }
}
