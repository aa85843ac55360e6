using MergeGuard.Engine.Animation;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;

namespace MergeGuard.Game.Battle;

/// <summary>
/// The animated figure of an enemy: its clips, the attack event that strikes the fence, the red hit
/// flash and the death (experience, bubble roll, the blinking fade). Heroes use the derived figure.
/// </summary>
public class CharacterController : Component
{
    /// <summary>Seconds of one leg of the death blink (1 to 0 or back); five legs in all.</summary>
    public const float DieLegSeconds = 0.1f;
    public const int DieLegs = 5;

    public const float HitFlashSeconds = 0.2f;

    private static readonly float[] BubbleWeights = { 15, 85 };

    public EnemyBase _enemy;
    public string eventAtkName = BattleAnimations.AttackEvent;
    public string eventDieName = BattleAnimations.DieEvent;
    public string animIdle = BattleAnimations.Idle;
    public string animAttack = BattleAnimations.Attack;
    public string animRun = BattleAnimations.Run;
    public string animDie = BattleAnimations.Die;
    public SkeletonAnimation _skeletonChr;

    /// <summary>The picture the skeleton dresses; it takes the skeleton's tint so either can be drawn from.</summary>
    public Sprite _figure;

    private float _flashRemaining;
    private float _dieElapsed = -1f;

    public SkeletonAnimation Skeleton => _skeletonChr;
    public bool IsDying => _dieElapsed >= 0;

    protected override void Awake()
    {
        if (_skeletonChr != null) _skeletonChr.AnimationState.Event += OnAnimationEvent;
    }

    private void OnAnimationEvent(TrackEntry entry, AnimationEvent e)
    {
        if (e.Name == eventAtkName) Hit();
        else if (e.Name == eventDieName) DieCompleted();
    }

    /// <summary>The attack event: an enemy strikes the fence (or only sounds it in the idle battle).</summary>
    public virtual void Hit()
    {
        var enemy = _enemy;
        if (enemy == null) return;
        var fence = enemy.Battle?.Fence;
        if (fence == null || fence.IsDesstroy)
        {
            Idle();
            return;
        }
        AudioManager.Instance?.PlaySoundAtPoint(AudioManager.Instance.HitWall, enemy.Node.Position);
        if (!enemy.IsFakeBattle) fence.AddDamage(enemy.Data.StatsBattle.Dame);
    }

    public void Idle() => Play(animIdle, 1f);

    public void Attack(float aspd) => Play(animAttack, aspd);

    public void Run(float speed) => Play(animRun, speed);

    private void Play(string clip, float speed)
    {
        if (_skeletonChr == null || !_skeletonChr.HasClip(clip)) return;
        _skeletonChr.SetAnimation(clip, true).TimeScale = speed;
    }

    /// <summary>Tints the skeleton; the arguments come in the order red, blue, green, alpha.</summary>
    public void SetColorSkeleton(float r, float b, float g, float a)
    {
        var c = new Color(r, g, b, a);
        if (_skeletonChr != null) _skeletonChr.Tint = c;
        if (_figure != null) _figure.Tint = c;
    }

    public Color SkeletonColor => _skeletonChr?.Tint ?? _figure?.Tint ?? Color.White;

    /// <summary>Red for <see cref="HitFlashSeconds"/>, unless the figure is already pure red.</summary>
    public void FlashRed()
    {
        var c = SkeletonColor;
        if (c.R == 1f && c.G == 0f && c.B == 0f && c.A == 1f) return;
        SetColorSkeleton(1, 0, 0, 1);
        _flashRemaining = HitFlashSeconds;
    }

    /// <summary>A kill: experience paid at once with its icon flight, the bubble roll, then the blinking fade.</summary>
    public void Die()
    {
        var enemy = _enemy;
        var position = enemy.Node.Position;
        var exp = enemy.Data.StatsBattle.ExpBonus;
        var profiles = UserProfileManager.Instance;
        if (profiles != null) profiles.UserProfile.Exp += exp;
        enemy.Battle?.ExpIcons?.Fly(position, exp);

        var audio = AudioManager.Instance;
        audio?.PlaySoundAtPoint(audio.BubbleAppear, position);
        var game = GameManager.IsInstanceValid() ? GameManager.Instance : null;
        var pick = game != null ? game.PickRandom(BubbleWeights) : GameManager.PickRandom(BubbleWeights, Host.Clock.TickCount);
        if (pick == 0 || enemy.Data.IsBoss) enemy.BubbleSpawner?.Spawn(enemy);

        _flashRemaining = 0;
        if (_skeletonChr != null && _skeletonChr.HasClip(animDie)) _skeletonChr.SetAnimation(animDie, false);
        SetColorSkeleton(1, 1, 1, 1);
        _dieElapsed = 0;
    }

    /// <summary>The end of the death: the figure stands straight again and the enemy leaves play.</summary>
    public void DieCompleted()
    {
        _dieElapsed = -1f;
        Node.Rotation = 0;
        _enemy?.DeActive();
    }

    /// <summary>Drops a running flash or death fade without finishing it.</summary>
    public void StopEffects()
    {
        _flashRemaining = 0;
        _dieElapsed = -1f;
    }

    protected override void Update()
    {
        var dt = Host.Time.DeltaTime;
        if (_flashRemaining > 0)
        {
            _flashRemaining -= dt;
            if (_flashRemaining <= 0) SetColorSkeleton(1, 1, 1, 1);
        }
        if (_dieElapsed < 0) return;
        _dieElapsed += dt;
        var total = DieLegSeconds * DieLegs;
        if (_dieElapsed >= total - 1e-5f)
        {
            SetColorSkeleton(1, 1, 1, 0);
            DieCompleted();
            return;
        }
        var leg = (int)(_dieElapsed / DieLegSeconds);
        var within = (_dieElapsed - leg * DieLegSeconds) / DieLegSeconds;
        // The blink is a value animation from 1 to 0 with the default ease, played back and forth.
        var eased = Easing.Evaluate(Tween.DefaultEase, (leg & 1) == 0 ? within : 1f - within);
        SetColorSkeleton(1, 1, 1, 1f - eased);
    }
}
