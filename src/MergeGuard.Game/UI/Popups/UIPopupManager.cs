using System.Numerics;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Singletons;

namespace MergeGuard.Game.UI.Popups;

/// <summary>
/// Opens popups on top of a stack and closes the top one. Opening animates for 0.3 s; closing is
/// immediate (the entry leaves the stack on the next frame).
/// </summary>
public sealed class UIPopupManager : SingletonMonoAwake<UIPopupManager>
{
    public const float AnimSeconds = 0.3f;

    public PopupNotification _popupNotification;
    public List<PopupData> _popups = new();
    public List<PopupData> PopupsShow = new();

    // Entries already closed this frame; a second Hiden() in the same frame closes the one below.
    private readonly List<PopupData> _closing = new();

    /// <summary>The popup the next <see cref="Hiden"/> closes: the last one not already closing.</summary>
    public PopupData TopPopup
    {
        get
        {
            var pendingSkips = _closing.Count;
            for (int i = PopupsShow.Count - 1; i >= 0; i--)
            {
                if (pendingSkips > 0 && _closing.Contains(PopupsShow[i]))
                {
                    pendingSkips--;
                    continue;
                }
                return PopupsShow[i];
            }
            return null;
        }
    }

    public bool IsShown(PopupType type)
    {
        var open = 0;
        foreach (var p in PopupsShow)
            if (p.type == type) open++;
        foreach (var p in _closing)
            if (p.type == type) open--;
        return open > 0;
    }

    public void InitPopup(PopupData data)
    {
        data.popup.DoKill();
        data.board.DoKill();
        data.board.Scale = Vector2.Zero;
        data.popup.Opacity = 0;
        data.popup.Active = false;
    }

    public void Show(PopupType type, Action onCompleted = null)
    {
        PopupData data = null;
        foreach (var p in _popups)
            if (p.type == type)
            {
                data = p;
                break;
            }
        Host.Log.Message("pop show");
        if (data == null) return;
        Host.Log.Message("pop show: " + type);
        InitPopup(data);
        data.popup.Active = true;
        PopupsShow.Add(data);
        data.popup.SetAsLastSibling();
        data.popup.DoFade(1f, AnimSeconds);
        data.board.DoScale(Vector2.One, AnimSeconds).SetEase(Ease.Linear).OnComplete(() => onCompleted?.Invoke());
    }

    public void Hiden()
    {
        var top = TopPopup;
        if (top == null) return;
        AudioManager.Instance?.PlaySoundButtonClick();
        _closing.Add(top);
        top.popup.DoKill();
        top.popup.DoFade(0f, AnimSeconds);
        top.board.Scale = Vector2.Zero;
        Host.Scheduler.Start(FinishHideNextFrame(top));
    }

    /// <summary>Closes every open popup, top first (a result popup's way back to battle leaves nothing behind it).</summary>
    public void HidenAll()
    {
        for (var top = TopPopup; top != null; top = TopPopup) Hiden();
    }

    private System.Collections.IEnumerator FinishHideNextFrame(PopupData data)
    {
        yield return null;
        FinishHide(data);
    }

    private void FinishHide(PopupData data)
    {
        _closing.Remove(data);
        data.popup.DoKill();
        data.popup.Active = false;
        var i = PopupsShow.LastIndexOf(data);
        if (i >= 0) PopupsShow.RemoveAt(i);
    }

    public void ShowNotification(string title, string content, Action onYesClick = null, string icon = null,
        string price = null)
    {
        var n = _popupNotification;
        n.TxtTitle.Text = title;
        n.TxtContent.Text = content;
        if (icon != null)
        {
            n.ImageCustom.Active = true;
            n.Icon.SetPicture(icon);
            n.TxtPrice.Text = price ?? "";
        }
        else
        {
            n.ImageCustom.Active = false;
        }
        n.BtnNo.RemoveAllListeners();
        n.BtnYes.RemoveAllListeners();
        n.BtnNo.AddListener(() =>
        {
            AudioManager.Instance?.PlaySoundButtonClick();
            Hiden();
        });
        n.BtnYes.AddListener(() =>
        {
            AudioManager.Instance?.PlaySoundButtonClick();
            onYesClick?.Invoke();
        });
        InitPopup(n);
        PopupsShow.Add(n);
        n.popup.Active = true;
        n.popup.SetAsLastSibling();
        n.popup.DoFade(1f, AnimSeconds);
        n.board.DoScale(Vector2.One, AnimSeconds);
    }
}
