/*
 * Holds one shared clip per sound, pairing its name with its length. AudioManager takes its
 * default effects and music from these fields, and All lists them for code that needs the whole
 * set.
 */
using MergeGuard.Engine.Audio;

namespace MergeGuard.Game.Core.Audio;

/// <summary>The game's sounds. The desktop host synthesises each by name; lengths are in seconds.</summary>
public static class SoundLibrary
{
    public static readonly SoundClip ButtonClick = new("sfx/click", 0.08f);
    public static readonly SoundClip Win = new("sfx/win", 1.2f);
    public static readonly SoundClip Lose = new("sfx/lose", 1.2f);
    public static readonly SoundClip LevelUp = new("sfx/levelup", 0.6f);
    public static readonly SoundClip HitWall = new("sfx/hitwall", 0.15f);
    public static readonly SoundClip Coin = new("sfx/coin", 0.2f);
    public static readonly SoundClip Shoot = new("sfx/shoot", 0.12f);
    public static readonly SoundClip BubbleCollect = new("sfx/bubble_collect", 0.25f);
    public static readonly SoundClip BubbleAppear = new("sfx/bubble_appear", 0.3f);
    public static readonly SoundClip Merge = new("sfx/merge", 0.2f);
    public static readonly SoundClip Spawn = new("sfx/spawn", 0.16f);
    public static readonly SoundClip Music = new("music/main", 16f);

    /// <summary>
    /// Static initialisers run from top to bottom, so this list must stay below the clips or it
    /// would capture unset fields. A new clip has to be added here by hand.
    /// </summary>
    public static IReadOnlyList<SoundClip> All { get; } = new[]
    {
        ButtonClick, Win, Lose, LevelUp, HitWall, Coin, Shoot, BubbleCollect, BubbleAppear, Merge, Spawn, Music,
    };
}
