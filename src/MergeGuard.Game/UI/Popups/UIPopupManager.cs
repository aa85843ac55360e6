using System.Numerics;
using MergeGuard.Engine.Scene;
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

    /// <summary>
    /// Real seconds a popup that opened by itself ignores taps: a tap aimed at what was there a moment ago
    /// must not press the popup's buttons.
    /// </summary>
    public const float TapGuardSeconds = 0.4f;

    public const string TapGuardName = "TapGuard";

    /// <summary>
    /// True while the player has a screen of their own open outside this stack (the hero screen, an advert);
    /// the battle's popups wait for it as they wait for an open popup. Set by the main screen.
    /// </summary>
    public Func<bool> IsScreenBusy;

    public PopupNotification _popupNotification;
    public List<PopupData> _popups = new();
    public List<PopupData> PopupsShow = new();

    // Entries already closed this frame; a second Hiden() in the same frame closes the one below.
    private readonly List<PopupData> _closing = new();

    // Popups the battle opened while the player had something open; each waits for the stack to be free.
    private readonly List<PopupType> _waiting = new();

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

    /// <summary>Whether <paramref name="type"/> waits to open behind what the player has open.</summary>
    public bool IsWaiting(PopupType type) => _waiting.Contains(type);

    /// <summary>Nothing is open that the player could be in the middle of: no popup, no screen of their own.</summary>
    public bool IsFree => TopPopup == null && !(IsScreenBusy?.Invoke() ?? false);

    /// <summary>
    /// A popup the game opens on its own (a battle result, the idle reward, an offer): it opens now if nothing
    /// is open, else once the player has closed what they had open; either way its first taps are ignored.
    /// </summary>
    public void ShowWhenFree(PopupType type)
    {
        if (_waiting.Contains(type)) return;
        if (IsFree && _waiting.Count == 0) ShowByItself(type);
        else _waiting.Add(type);
    }

    /// <summary>Opens <paramref name="type"/> at once, deaf to taps for its first <see cref="TapGuardSeconds"/>.</summary>
    public void ShowByItself(PopupType type, Action onCompleted = null)
    {
        var data = Find(type);
        Show(type, onCompleted);
        if (data == null) return;
        var guard = data.popup.FindChild(TapGuardName) ??
                    data.popup.Add(new Node(TapGuardName) { Size = Host.Screen.Size, HitTestable = true });
        guard.Position = Vector2.Zero;
        guard.Active = true;
        guard.SetAsLastSibling();
        Host.Scheduler.Delay(TapGuardSeconds, () => guard.Active = false, realTime: true);
    }

    protected override void Update()
    {
        if (_waiting.Count == 0 || !IsFree) return;
        var type = _waiting[0];
        _waiting.RemoveAt(0);
        ShowByItself(type);
    }

    public void InitPopup(PopupData data)
    {
        data.popup.DoKill();
        data.board.DoKill();
        data.board.Scale = Vector2.Zero;
        data.popup.Opacity = 0;
        data.popup.Active = false;
    }

    /// <summary>The popup registered for <paramref name="type"/>, or null.</summary>
    public PopupData Find(PopupType type)
    {
        foreach (var p in _popups)
            if (p.type == type) return p;
        return null;
    }

    public void Show(PopupType type, Action onCompleted = null)
    {
        var data = Find(type);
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

    /// <summary>
    /// Closes <paramref name="data"/> wherever it stands in the stack, leaving the popups above and below it
    /// open (a popup that ends itself under another one). Nothing when it is not open.
    /// </summary>
    public void Hide(PopupData data)
    {
        if (data == null) return;
        if (ReferenceEquals(TopPopup, data))
        {
            Hiden();
            return;
        }
        var open = 0;
        foreach (var p in PopupsShow)
            if (ReferenceEquals(p, data)) open++;
        foreach (var p in _closing)
            if (ReferenceEquals(p, data)) open--;
        if (open <= 0) return;
        AudioManager.Instance?.PlaySoundButtonClick();
        _closing.Add(data);
        data.popup.DoKill();
        data.board.Scale = Vector2.Zero;
        Host.Scheduler.Start(FinishHideNextFrame(data));
    }

    /// <summary>The popups whose buttons lead back into the battle: the results, the map list, the chest reward, a confirmation.</summary>
    public static bool IsBattleHandOver(PopupData data) =>
        data is PopupNotification || data.type is PopupType.Win or PopupType.Lose or PopupType.Congratulation or PopupType.Map
            or PopupType.Reward;

    /// <summary>Closes every open popup that leads back into the battle; the ones the player opened stay.</summary>
    public void HidenBattleHandOver()
    {
        for (int i = PopupsShow.Count - 1; i >= 0; i--)
            if (i < PopupsShow.Count && IsBattleHandOver(PopupsShow[i])) Hide(PopupsShow[i]);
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
