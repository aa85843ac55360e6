using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>
/// One button of the skill bar: bound to a hero's active skill, it fires it when tapped (or on the caster's
/// attack while ready) and then cools down under a radial overlay that empties from 1 to 0. The count runs
/// in steps of 0.01 s of game time, so a cooldown of T seconds lasts T seconds at any frame rate.
/// </summary>
public sealed class SkillButtonController : Component, ISkillButton
{
    /// <summary>Seconds of game time per cooldown step.</summary>
    public const float StepSeconds = 0.01f;

    public Sprite _avatar;
    public Sprite _progressCoolDown;
    public Button _btn;
    public bool _isSetup;
    public SkillData _data;

    /// <summary>The running count, in seconds.</summary>
    public float _timeCoolDown;

    public bool _isClick;

    private bool _coolingDown;
    private float _step;
    private float _carried;
    private Action _onClickCallback;
    private Action _tap;

    public bool IsSetup => _isSetup;
    public SkillData Data => _data;
    public float TimeCoolDown => _timeCoolDown;
    public bool IsClick => _isClick;
    public Button Btn => _btn;

    /// <summary>The overlay's fill, 1 just after firing and 0 when ready.</summary>
    public float Fill => _progressCoolDown.FillAmount;

    /// <summary>Whether the cooldown count is running.</summary>
    public bool IsCoolingDown => _coolingDown;

    public bool IsReady => _isSetup && !_progressCoolDown.Active;

    public void Click() => _btn.Click();

    /// <summary>Binds the button to <paramref name="skData"/>: shown, ready, and a tap fires <paramref name="onClickCallback"/> then cools down.</summary>
    public void SetupSkill(SkillData skData, string avatar, Action onClickCallback)
    {
        Node.Active = true;
        _progressCoolDown.FillAmount = 1f;
        _btn.Interactable = true;
        _data = skData;
        _isSetup = true;
        _timeCoolDown = 0;
        if (_avatar != null) _avatar.Picture = avatar;
        HidenCoolDown();
        _onClickCallback = onClickCallback;
        _tap ??= OnTap;
        _btn.RemoveAllListeners();
        _btn.AddListener(_tap);
    }

    private void OnTap()
    {
        if (_isClick) return;
        _onClickCallback?.Invoke();
        CoolDown();
    }

    /// <summary>Starts the cooldown of the bound skill; nothing while one runs.</summary>
    public void CoolDown()
    {
        if (_isClick || _data == null) return;
        _isClick = true;
        _timeCoolDown = _data.CoolDown;
        ShowCoolDown();
        _progressCoolDown.FillAmount = 1f;
        PlayCoolDown();
    }

    /// <summary>(Re)starts the count: each step of 0.01 s takes 0.01 s off the count and 0.01 ÷ count off the fill.</summary>
    public void PlayCoolDown()
    {
        _step = _timeCoolDown > 0 ? StepSeconds / _timeCoolDown : 1f;
        _carried = 0;
        _coolingDown = true;
        if (!(_progressCoolDown.FillAmount > Remainder)) Finish();
    }

    /// <summary>
    /// Takes <paramref name="value"/> (a fraction) off: the count becomes the cooldown less that share of it and
    /// the fill drops by it; a fill still above 0 goes on counting, otherwise the button is ready.
    /// </summary>
    public void ReduceCoolDown(float value)
    {
        _coolingDown = false;
        var t = _data?.CoolDown ?? 0f;
        _timeCoolDown = t - t * value;
        if (_timeCoolDown > 0)
        {
            _progressCoolDown.FillAmount -= value;
            if (_progressCoolDown.FillAmount > 0)
            {
                PlayCoolDown();
                return;
            }
        }
        else _progressCoolDown.FillAmount = 0;
        HidenCoolDown();
    }

    /// <summary>Releases the button: empty, hidden overlay, unbound and not tappable.</summary>
    public void ResetState()
    {
        _coolingDown = false;
        _progressCoolDown.FillAmount = 0;
        HidenCoolDown();
        _isSetup = false;
        _btn.Interactable = false;
        _data = null;
    }

    /// <summary>Stops the count; the button is ready.</summary>
    public void HidenCoolDown()
    {
        _coolingDown = false;
        _isClick = false;
        _progressCoolDown.Active = false;
    }

    public void ShowCoolDown() => _progressCoolDown.Active = true;

    // A fill left within half a step of 0 is float noise of the last step, not another step.
    private float Remainder => _step * 0.5f;

    private void Finish()
    {
        _progressCoolDown.FillAmount = 0;
        HidenCoolDown();
    }

    protected override void Update()
    {
        if (!_coolingDown) return;
        _carried += Host.Time.DeltaTime;
        while (_carried >= StepSeconds - 1e-6f)
        {
            _carried -= StepSeconds;
            _timeCoolDown -= StepSeconds;
            _progressCoolDown.FillAmount -= _step;
            if (!(_progressCoolDown.FillAmount > Remainder))
            {
                Finish();
                return;
            }
        }
    }
}
