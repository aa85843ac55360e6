using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Core.Singletons;

namespace MergeGuard.Game.UI;

/// <summary>
/// A short message over the main screen that fades by itself, for a tap that cannot do what the player
/// asked ("Not enough energy", "The board is full"). It takes no taps. A new message replaces the one on
/// screen. Any screen tells it through <see cref="Post"/>; the times run in real time, so a paused or
/// slowed game still clears it.
/// </summary>
public sealed class UIToast : SingletonMonoAwake<UIToast>
{
    /// <summary>Seconds the message stays fully shown.</summary>
    public const float HoldSeconds = 1.4f;

    /// <summary>Seconds it takes to fade in and to fade out.</summary>
    public const float FadeSeconds = 0.25f;

    public const string NotEnoughEnergy = "Not enough " + CurrencyNames.Energy;
    public const string NotEnoughHard = "Not enough " + CurrencyNames.Hard;
    public const string NotEnoughExp = "Not enough " + CurrencyNames.Exp;
    public const string NotEnoughPrestige = "Not enough " + CurrencyNames.Prestige;
    public const string BoardFull = "The board is full";
    public const string WaitForLanding = "Wait for the item to land";
    public const string LockedItem = "Locked: merge a matching item onto it";
    public const string LockedCell = "Locked: merge the locked item beside it";

    public Label _txtMessage;

    /// <summary>The message on screen, or null once it has faded.</summary>
    public string Current => Node.Active ? _txtMessage?.Text : null;

    /// <summary>Shows <paramref name="message"/> through the main screen's toast, when there is one.</summary>
    public static void Post(string message)
    {
        if (IsInstanceValid()) Instance.Show(message);
    }

    /// <summary>"Opens at area 2": the 1-based area from a 0-based map index.</summary>
    public static string OpensAtArea(int mapIndex) => "Opens at area " + (mapIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Show(string message)
    {
        if (string.IsNullOrEmpty(message)) return;
        if (_txtMessage != null) _txtMessage.Text = message;
        Node.DoKill();
        var shown = Node.Active;
        Node.Active = true;
        Node.SetAsLastSibling();
        if (!shown) Node.Opacity = 0f;
        Node.DoFade(1f, FadeSeconds * (1f - Node.Opacity)).SetUpdate(true).OnComplete(FadeOut, this).SetRecyclable();
    }

    // Static with the toast as state, so showing a message allocates nothing.
    private static readonly Action<object, int> FadeOut = static (state, _) =>
        ((UIToast)state).Node.DoFade(0f, FadeSeconds).SetDelay(HoldSeconds).SetUpdate(true)
        .OnComplete(HideToast, state).SetRecyclable();

    private static readonly Action<object, int> HideToast = static (state, _) => ((UIToast)state).Hide();

    public void Hide()
    {
        Node.DoKill();
        Node.Active = false;
        Node.Opacity = 0f;
    }
}
