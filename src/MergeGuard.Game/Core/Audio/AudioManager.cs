using System.Numerics;
using MergeGuard.Engine.Audio;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Singletons;

namespace MergeGuard.Game.Core.Audio;

/// <summary>
/// The effects channel and the music channel. Effects never overlap on the channel: a request while
/// it plays is dropped. Positional one-shots get their own source but respect the effects mute.
/// </summary>
public sealed class AudioManager : SingletonMonoAwake<AudioManager>
{
    /// <summary>True while the home screen's idle battle is audible (gates its coin and shot sounds).</summary>
    public bool IsMergeTab = true;

    public SoundChannel _audioSound;
    public SoundChannel _audioMusic;
    public SoundClip _bgMusic = SoundLibrary.Music;
    public SoundClip _buttonClick = SoundLibrary.ButtonClick;
    public SoundClip _win = SoundLibrary.Win;
    public SoundClip _lose = SoundLibrary.Lose;
    public SoundClip LevelUp = SoundLibrary.LevelUp;
    public SoundClip HitWall = SoundLibrary.HitWall;
    public SoundClip Coin = SoundLibrary.Coin;
    public SoundClip Shoot = SoundLibrary.Shoot;
    public SoundClip BubbleCollect = SoundLibrary.BubbleCollect;
    public SoundClip BubbleAppear = SoundLibrary.BubbleAppear;
    public SoundClip Merge = SoundLibrary.Merge;

    /// <summary>A generator drops an item.</summary>
    public SoundClip Spawn = SoundLibrary.Spawn;

    protected override void OnAwake()
    {
        _audioSound = new SoundChannel(Host.Sound, Host.Time);
        _audioMusic = new SoundChannel(Host.Sound, Host.Time, isMusic: true) { Loop = true, Volume = 0.5f };
    }

    public void Setup()
    {
        var profile = UserProfileManager.Instance.UserProfile;
        TurnOnAudio(profile.IsSoundOn, profile.IsMusicOn);
        _audioMusic.Clip = _bgMusic;
        _audioMusic.Play();
    }

    public void TurnOnAudio(bool sound, bool music)
    {
        _audioSound.Mute = !sound;
        _audioMusic.Mute = !music;
    }

    public void PlaySoundButtonClick() => PlaySound(_buttonClick);
    public void PlaySoundWin() => PlaySound(_win);
    public void PlaySoundLose() => PlaySound(_lose);

    public void PlaySound(SoundClip clip)
    {
        if (_audioSound.IsPlaying) return;
        _audioSound.PlayOneShot(clip);
    }

    public void PlaySoundAtPoint(SoundClip clip, Vector2 point)
    {
        if (_audioSound.Mute) return;
        _audioSound.PlayAt(clip, point);
    }
}
