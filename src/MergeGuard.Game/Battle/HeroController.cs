/*
 * Ties a hero's saved record to its animated figure and its enemy seeker. Setup has to run before
 * Attack, which reads the record loaded there; after that the seeker's callbacks drive the figure,
 * into attacking or back to idle.
 */
using System.Globalization;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Battle;

/// <summary>Every hero figure: set up from the player's record, idle or attacking at its attack speed.</summary>
public sealed class HeroController : HeroBase
{
    /// <summary>The hero index this figure shows.</summary>
    public int _id;

    public HeroCharacterController _chrController;

    public int Id => _id;
    public HeroCharacterController Character => _chrController;

    public override void Setup(bool isFakeBattle)
    {
        _data = UserProfileManager.Instance.UserProfile.HeroesData[_id];
        var figure = _chrController?._figure;
        if (figure != null) figure.Picture = FigurePicture(_id, _data.Stars);
        HeroProgression.SetupStatsBattle(_data);
        _isFakeBattle = isFakeBattle;
        if (_seekEnemy != null)
        {
            // Assigned only while null, so a repeated Setup keeps the handlers already in place.
            _seekEnemy._onAttack ??= Attacking;
            _seekEnemy._onStop ??= StopAttack;
            _seekEnemy.ResetTarget();
        }
        Show();
        // The effects are cleared before SetupSkill runs the passive skills; hiding them
        // afterwards would also switch off any effect a passive had just shown.
        HidenEffectBuffAspd();
        HidenEffectBuffCrtRate();
        HidenEffectBuffCooldown();
        if (!isFakeBattle) SetupSkill();
        Idle();
    }

    /// <summary>The archer's picture for its star count, "hero/{index}/{stars}".</summary>
    public static string FigurePicture(int index, int stars) =>
        "hero/" + index.ToString(CultureInfo.InvariantCulture) + "/" + stars.ToString(CultureInfo.InvariantCulture);

    public override void Idle() => _chrController?.Idle();

    public override void Attack() => _chrController?.Attack(_data.StatsBattle.SpeedAtk);

    public override void Skill() { }

    public void Attacking()
    {
        // With no target or a dead one nothing is started, and the figure keeps its current
        // animation.
        if (_enemyTarget != null && !_enemyTarget.IsDie) Attack();
    }

    public void StopAttack() => Idle();
}
