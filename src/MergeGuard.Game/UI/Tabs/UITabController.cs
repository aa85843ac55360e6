using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Audio;

namespace MergeGuard.Game.UI.Tabs;

/// <summary>A tab of the bar at the bottom of the main screen: selecting it shows its page and hides the others.</summary>
public sealed class UITabController : Component
{
    /// <summary>Index of the shop tab.</summary>
    public const int ShopTabIndex = 0;

    /// <summary>Index of the summon tab.</summary>
    public const int SummonTabIndex = 3;

    /// <summary>Index of the hero tab; selecting it refreshes the hero page.</summary>
    public const int HeroTabIndex = 1;

    /// <summary>Index of the board tab, which both screen modes select.</summary>
    public const int BoardTabIndex = 2;

    public Sprite _imageBtn;
    public string _imgSelected = "ui/tab_selected";
    public string _imgNormal = "ui/tab_normal";
    public Node _tabActive;
    public bool _isSelected;

    public bool IsSelected => _isSelected;
    public Node TabActive => _tabActive;

    public void OnClick()
    {
        if (_isSelected) return;
        var audio = AudioManager.Instance;
        if (audio != null) audio.IsMergeTab = false;
        audio?.PlaySoundButtonClick();
        _isSelected = true;
        var ui = UIManager.Instance;
        ui?.UnSelectedTabs(this);
        _imageBtn?.SetPicture(_imgSelected);
        if (_tabActive != null)
        {
            _tabActive.Active = true;
            _tabActive.Opacity = 1f;
        }
        ui?.UpdateCurrency();
        var index = ui != null ? ui.BtnTabs.IndexOf(this) : -1;
        if (index == HeroTabIndex || index == BoardTabIndex)
        {
            if (audio != null) audio.IsMergeTab = true;
        }
        _tabActive?.GetComponentInChildren<ITabPage>()?.OnTabShown();
    }

    /// <summary>Takes the tab's normal look; its page is hidden by the caller.</summary>
    public void UnSelected()
    {
        _isSelected = false;
        _imageBtn?.SetPicture(_imgNormal);
    }

    /// <summary>The look and page of a tab that starts selected, without the click's sound and refreshes.</summary>
    public void SetSelectedAtStart(bool selected)
    {
        _isSelected = selected;
        _imageBtn?.SetPicture(selected ? _imgSelected : _imgNormal);
        if (_tabActive == null) return;
        _tabActive.Active = selected;
        _tabActive.Opacity = selected ? 1f : 0f;
    }
}
