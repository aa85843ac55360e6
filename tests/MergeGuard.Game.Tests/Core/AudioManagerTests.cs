/*
 * Checks sound and delayed calls through a fully started game whose sound output only records what
 * it is asked to play. Effects share one channel, positional sounds do not, and saved switches
 * apply at start-up; the last test covers FunctionCommon.DelayTime, which follows scaled game
 * time.
 */
using System.Numerics;
using MergeGuard.Engine.Audio;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Tests.Support;

namespace MergeGuard.Game.Tests.Core;

[Collection("Host")]
public class AudioManagerTests
{
    [Fact]
    public void Effects_never_overlap_on_the_channel_and_a_request_while_playing_is_dropped()
    {
        using var host = TestHost.StartGame();
        var output = (NullSoundOutput)host.Sound;
        // Start-up may already have played something, so the record is emptied before counting.
        output.ClearPlayed();
        var audio = AudioManager.Instance;
        audio.PlaySoundWin();
        audio.PlaySoundButtonClick();
        // Waits out the win sound plus 0.05 seconds, which frees the channel; only the second
        // click is then heard.
        host.RunSeconds(SoundLibrary.Win.Length + 0.05f);
        audio.PlaySoundButtonClick();
        Assert.Equal(new[] { "sfx/win", "sfx/click" }, output.Played);
    }

    [Fact]
    public void Positional_sounds_overlap_but_are_skipped_when_sound_is_off()
    {
        using var host = TestHost.StartGame();
        var output = (NullSoundOutput)host.Sound;
        output.ClearPlayed();
        var audio = AudioManager.Instance;
        // Two shots in the same frame are both recorded; the @ prefix marks a positional sound.
        audio.PlaySoundAtPoint(audio.Shoot, Vector2.Zero);
        audio.PlaySoundAtPoint(audio.Shoot, Vector2.One);
        audio.TurnOnAudio(false, true);
        audio.PlaySoundAtPoint(audio.Shoot, Vector2.One);
        audio.PlaySoundWin();
        Assert.Equal(new[] { "@sfx/shoot", "@sfx/shoot" }, output.Played);
    }

    [Fact]
    public void Start_up_applies_the_saved_switches_and_starts_the_music()
    {
        var store = new MergeGuard.Engine.Storage.MemoryKeyValueStore();
        store.SetString(GameKeys.UserData, "{\"IsMusicOn\": false}");
        using var host = TestHost.StartGame(store);
        var output = (NullSoundOutput)host.Sound;
        // The track is started even though music is off, only muted.
        Assert.Equal("music/main", output.Music);
        Assert.True(output.MusicMuted);
        Assert.False(UserProfileManager.Instance.UserProfile.IsMusicOn);
    }

    [Fact]
    public void A_delay_does_not_fire_while_game_time_is_stopped()
    {
        using var host = TestHost.StartGame();
        var fired = false;
        FunctionCommon.DelayTime(0.5f, () => fired = true);
        host.Time.TimeScale = 0;
        // Three seconds of running add nothing to the delay at scale 0; afterwards 0.55 seconds
        // are enough for the 0.5 asked.
        host.RunSeconds(3);
        Assert.False(fired);
        host.Time.TimeScale = 1;
        host.RunSeconds(0.55f);
        Assert.True(fired);
    }
}
