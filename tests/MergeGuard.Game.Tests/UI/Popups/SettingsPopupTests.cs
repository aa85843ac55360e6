/*
 * Drives the settings popup with real pointer input in a running game and checks what its sound
 * and music switches do. A switch has to change three things together: the stored flag, its own
 * look, and the sound output. The null sound output records what was played and whether music is
 * muted, so silence can be asserted. The second test starts two games on one store to show that
 * the choices outlive a session.
 */
using MergeGuard.Engine.Audio;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Tests.UI.Popups;

[Collection("Host")]
public sealed class SettingsPopupTests
{
    /// <summary>
    /// Press and release are both queued before the single frame runs, so the game sees a complete
    /// tap in that frame.
    /// </summary>
    private static void Tap(GameHost host, Node node)
    {
        host.Input.PointerDown(node.WorldCenter);
        host.Input.PointerUp(node.WorldCenter);
        host.Run(1);
    }

    /// <summary>
    /// Runs 0.4 seconds after the tap, so the popup is past its opening moment before a test
    /// touches its switches.
    /// </summary>
    private static UISettingsPopup OpenSettings(GameHost host)
    {
        Tap(host, UIManager.Instance.BtnSettings);
        host.RunSeconds(0.4f);
        Assert.True(UIPopupManager.Instance.IsShown(PopupType.Setting));
        return UIPopupManager.Instance._popups.OfType<UISettingsPopup>().Single();
    }

    /// <summary>
    /// Gathers text, knob offset and picture into one tuple, so a switch that redraws only partly
    /// fails the comparison. The offset is rounded to three decimals to compare equal to 56 or -56
    /// despite float error.
    /// </summary>
    private static (string Text, float Knob, string Picture) Look(UISettingToggle t) =>
        (t._txtState.Text, MathF.Round(t.KnobPixelsX, 3), t._btn.Picture);

    [Fact]
    public void Each_switch_flips_its_flag_redraws_and_applies_at_once()
    {
        using var host = TestHost.StartGame();
        var output = (NullSoundOutput)host.Sound;
        var popup = OpenSettings(host);
        Assert.Equal(("ON", 56f, popup._sound._pictureOn), Look(popup._sound));
        Assert.Equal(("ON", 56f, popup._music._pictureOn), Look(popup._music));

        Tap(host, popup._music._btn);
        Assert.Equal(("OFF", -56f, popup._music._pictureOff), Look(popup._music));
        Assert.True(output.MusicMuted);
        // Muting music must leave the sound flag alone, as the two switches are independent.
        Assert.True(UserProfileManager.Instance.UserProfile.IsSoundOn);

        Tap(host, popup._sound._btn);
        Assert.Equal(("OFF", -56f, popup._sound._pictureOff), Look(popup._sound));
        Assert.False(UserProfileManager.Instance.UserProfile.IsSoundOn);
        // Lets earlier sounds finish being issued, then empties the record, so that anything found
        // after the close tap was caused by that tap.
        host.RunSeconds(1);
        output.ClearPlayed();
        Tap(host, popup._btnClose);
        Assert.Empty(output.Played);

        Tap(host, UIManager.Instance.BtnSettings);
        host.RunSeconds(0.4f);
        Tap(host, popup._music._btn);
        Assert.Equal("ON", popup._music._txtState.Text);
        Assert.False(output.MusicMuted);
    }

    [Fact]
    public void Sound_and_music_switched_off_stay_off_after_a_restart()
    {
        // Both games share this store, which is the sole link between them; the first must quit
        // and be disposed before the second starts.
        var store = new MemoryKeyValueStore();
        using (var first = TestHost.StartGame(store))
        {
            var popup = OpenSettings(first);
            Tap(first, popup._sound._btn);
            Tap(first, popup._music._btn);
            first.Quit();
        }

        using var second = TestHost.StartGame(store);
        var output = (NullSoundOutput)second.Sound;
        output.ClearPlayed();
        var reopened = OpenSettings(second);
        Assert.Equal(("OFF", -56f, reopened._sound._pictureOff), Look(reopened._sound));
        Assert.Equal(("OFF", -56f, reopened._music._pictureOff), Look(reopened._music));
        // Closing the popup and pressing another button would normally be heard, so an empty
        // record shows that the restored flag reaches the output.
        Tap(second, reopened._btnClose);
        Tap(second, UIManager.Instance.BtnInfoItems);
        second.RunSeconds(1);
        Assert.Empty(output.Played);
        Assert.True(output.MusicMuted);
    }
}
